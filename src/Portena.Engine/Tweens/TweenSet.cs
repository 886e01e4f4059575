using Portena.Engine.Logging;
using Portena.Engine.Nodes;

namespace Portena.Engine.Tweens;

/// <summary>
/// The tweens and scheduled callbacks one node holds (or, for tweens without a node, the
/// engine). A started tween moves only while the owner is active in the hierarchy; a tween's
/// start and the scheduled callbacks are due work, run at their time while the owner lives,
/// shown or not (so a fade whose start shows its node can begin).
/// </summary>
internal sealed class TweenSet
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    private readonly List<Tween> tweens = [];
    private readonly List<ScheduledAction> scheduled = [];
    private readonly TweenRunner runner;
    private readonly Log log;

    public TweenSet(Node? owner, TweenRunner runner, Log log)
    {
        Owner = owner;
        this.runner = runner;
        this.log = log;
    }

    public Node? Owner { get; }

    public bool IsEmpty => tweens.Count == 0 && scheduled.Count == 0;

    public bool IsDropped => Owner is { IsDestroyed: true };

    public int ActiveTweens => tweens.Count(t => t.IsActive);

    private bool Animates => Owner is null || Owner.ActiveInHierarchy;

    public void Add(Tween tween)
    {
        tween.Replaced = StopRunning;
        tweens.Add(tween);
    }

    public void Add(ScheduledAction action) => scheduled.Add(action);

    /// <summary>Kills every tween without completing it; scheduled callbacks stay.</summary>
    public void KillTweens()
    {
        foreach (var t in tweens)
            t.IsActive = false;
    }

    /// <summary>A value set from code: its tweens, started or waiting, stop without completing.</summary>
    public void Supersede(TweenProperty property)
    {
        if (runner.Applying > 0)
            return;
        foreach (var t in tweens)
        {
            if (t.IsActive && t.Property == property)
                t.IsActive = false;
        }
    }

    public void Drop()
    {
        KillTweens();
        foreach (var s in scheduled)
            s.Cancel();
    }

    public void Update(TimeSpan now, bool paused)
    {
        if (IsDropped)
        {
            Drop();
        }
        else
        {
            RunDue(now);
            if (!paused)
                UpdateTweens(now);
        }
        tweens.RemoveAll(t => !t.IsActive);
        scheduled.RemoveAll(s => !s.IsPending);
    }

    private void RunDue(TimeSpan now)
    {
        // Callbacks scheduled by these ones wait for the next update.
        var count = scheduled.Count;
        for (var i = 0; i < count && !IsDropped; i++)
        {
            var s = scheduled[i];
            if (!s.IsPending || s.DueAt > now)
                continue;
            try
            {
                s.Run();
            }
            catch (Exception e)
            {
                log.Error(e);
            }
        }
    }

    private void UpdateTweens(TimeSpan now)
    {
        // Tweens created by callbacks during this pass are appended and wait for the next update.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.HasStarted && !Animates)
                continue;
            try
            {
                tween.Update(now);
            }
            catch (Exception e)
            {
                log.Error(e);
                tween.Kill();
            }
        }
    }

    // A tween that starts takes over its property from the one running it.
    private void StopRunning(Tween starting)
    {
        if (starting.Property is not { } property)
            return;
        foreach (var t in tweens)
        {
            if (t != starting && t.IsActive && t.HasStarted && t.Property == property)
                t.IsActive = false;
        }
    }

    /// <summary>The next scheduled time; while animating also the next frame of a moving tween or the next start.</summary>
    public TimeSpan? NextDue(TimeSpan now, bool paused)
    {
        if (IsDropped)
            return null;
        TimeSpan? next = null;
        foreach (var s in scheduled)
        {
            if (s.IsPending && (next is null || s.DueAt < next))
                next = s.DueAt;
        }
        if (paused)
            return next;
        var animates = Animates;
        foreach (var t in tweens)
        {
            if (!t.IsActive || (t.HasStarted && !animates))
                continue;
            // A moving tween wants the next frame; one yet to start (or of zero length) its start time.
            var due = t.StartsAt > now ? t.StartsAt
                : t.HasStarted && t.Duration > 0 ? now + Frame
                : now;
            if (next is null || due < next)
                next = due;
        }
        return next;
    }
}
