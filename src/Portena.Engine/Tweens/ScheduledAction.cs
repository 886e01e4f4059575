namespace Portena.Engine.Tweens;

/// <summary>A callback a node runs once at a monotonic time; dropped with the node.</summary>
public sealed class ScheduledAction
{
    private readonly Action action;

    internal ScheduledAction(TimeSpan dueAt, Action action)
    {
        DueAt = dueAt;
        this.action = action;
    }

    public TimeSpan DueAt { get; }

    /// <summary>Not yet run nor cancelled.</summary>
    public bool IsPending { get; private set; } = true;

    public void Cancel() => IsPending = false;

    internal void Run()
    {
        IsPending = false;
        action();
    }
}
