namespace Portena.Engine;

/// <summary>Moments at which something wants to run, where none means "nothing is waiting".</summary>
public static class Deadlines
{
    /// <summary>The soonest of the moments given; none when none is set.</summary>
    public static TimeSpan? Earliest(params ReadOnlySpan<TimeSpan?> moments)
    {
        TimeSpan? earliest = null;
        foreach (var m in moments)
        {
            if (m is { } at && (earliest is null || at < earliest))
                earliest = at;
        }
        return earliest;
    }
}
