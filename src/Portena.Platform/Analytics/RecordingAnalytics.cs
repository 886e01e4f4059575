/*
 * Keeps logged events in a list for inspection. The collection switch decides what LogEvent does:
 * it stores the event while on and only counts it as dropped while off, which is the starting
 * state.
 */
namespace Portena.Platform.Analytics;

/// <summary>Analytics in memory; the dependency check answers <see cref="Status"/> at the next tick.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<LoggedEvent> events = [];

    public AnalyticsDependencyStatus Status { get; set; } = AnalyticsDependencyStatus.Available;

    public int CheckCalls { get; private set; }

    public bool CollectionEnabled { get; private set; }

    /// <summary>Events logged while collection was enabled.</summary>
    public IReadOnlyList<LoggedEvent> Events => events;

    public IEnumerable<string> EventNames => events.Select(e => e.Name);

    public int DroppedEvents { get; private set; }

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onChecked)
    {
        CheckCalls++;
        // Read at the call, so changing Status before the queue runs does not alter this answer.
        var status = Status;
        MainThread.Capture().Post(() => onChecked(status));
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!CollectionEnabled)
        {
            DroppedEvents++;
            return;
        }
        // The dictionary is copied so that a caller reusing its own cannot change a recorded
        // event; null becomes an empty one, so readers need no null check.
        events.Add(new LoggedEvent(name, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));
    }
}
