namespace Portena.Engine;

/// <summary>
/// The one source of time. App code reads local wall-clock time (<see cref="Now"/>);
/// frames, coroutines and tweens read the monotonic time of the same provider.
/// </summary>
public sealed class Clock
{
    private readonly long origin;

    public Clock(TimeProvider provider)
    {
        Provider = provider;
        origin = provider.GetTimestamp();
    }

    public TimeProvider Provider { get; }

    /// <summary>Local wall-clock time, without time-zone information.</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    public DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Monotonic time since the engine started.</summary>
    public TimeSpan Elapsed => Provider.GetElapsedTime(origin);

    /// <summary>Local wall-clock time of the current engine.</summary>
    public static DateTime Now => EngineCore.Current.Clock.LocalNow;

    /// <summary>Monotonic seconds of the current engine.</summary>
    public static double Time => EngineCore.Current.Clock.Elapsed.TotalSeconds;
}
