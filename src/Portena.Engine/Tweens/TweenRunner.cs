using Portena.Engine.Logging;
using Portena.Engine.Nodes;

namespace Portena.Engine.Tweens;

/// <summary>Updates every running tween once a frame, in creation order.</summary>
public sealed class TweenRunner
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    private readonly List<Tween> tweens = [];

    public int Count => tweens.Count(t => t.IsActive);

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void Update(TimeSpan now)
    {
        // Tweens created by callbacks during this pass are appended and wait for the next update.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            try
            {
                tween.Update(now);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                tween.Kill();
            }
        }
        // A finished, killed or dropped tween is inactive.
        tweens.RemoveAll(t => !t.IsActive);
    }

    internal void KillAll(Node node)
    {
        foreach (var t in tweens)
        {
            if (t.Target == node)
                t.IsActive = false;
        }
    }

    /// <summary>When the next frame of tweening is due: the next frame while one moves, else the next start.</summary>
    internal TimeSpan? NextDue(TimeSpan now)
    {
        TimeSpan? next = null;
        foreach (var t in tweens)
        {
            if (!t.IsActive)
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
