using Portena.Engine.Nodes;

namespace Portena.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each repetition starts again from the start value.</summary>
    Restart,

    /// <summary>Repetitions go back and forth.</summary>
    Yoyo,
}

/// <summary>
/// A timed change of one value, held by the node it animates. Created running; the start value
/// is taken when its delay has passed; callbacks run inside the engine's tick. Its value is
/// computed from the clock, so a tween that was not updated for a while (its node hidden, the
/// app paused) is where it would have been. Fluent setters return the tween itself.
/// </summary>
public abstract class Tween
{
    private readonly TweenRunner runner;
    private Action? onStart;
    private Action? onComplete;

    protected Tween(Node? target, float duration, TweenProperty? property = null)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        Property = property;
        var engine = target?.Engine ?? EngineCore.Current;
        CreatedAt = engine.Clock.Elapsed;
        runner = engine.Tweens;
        runner.Add(this);
    }

    /// <summary>The node that holds the tween: it advances while the node is shown and goes with it.</summary>
    public Node? Target { get; }

    /// <summary>What the tween changes; a tween of the same property that starts later replaces it.</summary>
    public TweenProperty? Property { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of plays; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsActive { get; internal set; } = true;

    public bool HasStarted { get; private set; }

    internal TimeSpan CreatedAt { get; }

    internal TimeSpan StartsAt => CreatedAt + TimeSpan.FromSeconds(Delay);

    /// <summary>Told when the tween starts, so the one it replaces stops.</summary>
    internal Action<Tween>? Replaced { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Takes the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress p (0 = start, 1 = end).</summary>
    protected abstract void Apply(float p);

    /// <summary>Advances to the given monotonic time; false once finished.</summary>
    internal bool Update(TimeSpan now)
    {
        if (!IsActive)
            return false;
        if (Target is { IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }
        var sinceStart = (now - StartsAt).TotalSeconds;
        if (sinceStart < 0)
            return true;
        if (!HasStarted)
        {
            HasStarted = true;
            Replaced?.Invoke(this);
            Capture();
            onStart?.Invoke();
            if (!IsActive)
                return false;
        }
        if (Duration <= 0)
        {
            Finish();
            return false;
        }
        var plays = sinceStart / Duration;
        if (Loops > 0 && plays >= Loops)
        {
            Finish();
            return false;
        }
        var loop = (int)Math.Floor(plays);
        var t = (float)(plays - loop);
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            t = 1 - t;
        ApplyOwn(Easing.Evaluate(Ease, t));
        return true;
    }

    // The tween's own write: it replaces no tween of the value it sets.
    private void ApplyOwn(float p)
    {
        runner.Applying++;
        try
        {
            Apply(p);
        }
        finally
        {
            runner.Applying--;
        }
    }

    private void Finish()
    {
        var end = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
        ApplyOwn(end);
        IsActive = false;
        onComplete?.Invoke();
    }
}
