using Portena.Engine.Logging;

namespace Portena.Engine;

/// <summary>
/// The one source of time. App code reads local wall-clock time (<see cref="Now"/>);
/// frames, coroutines and tweens read the monotonic time of the same provider.
/// </summary>
public sealed class Clock
{
    /// <summary>How far the wall clock may drift from the monotonic one between two ticks before it counts as set.</summary>
    public static readonly TimeSpan JumpTolerance = TimeSpan.FromSeconds(3);

    private readonly long origin;
    private TimeSpan wallAhead;
    private TimeZoneInfo zone;

    public Clock(TimeProvider provider)
    {
        Provider = provider;
        origin = provider.GetTimestamp();
        wallAhead = WallAhead();
        zone = provider.LocalTimeZone;
    }

    public TimeProvider Provider { get; }

    /// <summary>Local wall-clock time, without time-zone information.</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    public DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Monotonic time since the engine started.</summary>
    public TimeSpan Elapsed => Provider.GetElapsedTime(origin);

    /// <summary>
    /// Raised in the engine's tick after the wall clock moved against the monotonic one by more
    /// than <see cref="JumpTolerance"/> (the clock was set, the machine slept) or the local time
    /// zone changed: what shows the time recomputes it then rather than at its next minute.
    /// </summary>
    public event Action<ClockChange>? Changed;

    /// <summary>Local wall-clock time of the current engine.</summary>
    public static DateTime Now => EngineCore.Current.Clock.LocalNow;

    /// <summary>Monotonic seconds of the current engine.</summary>
    public static double Time => EngineCore.Current.Clock.Elapsed.TotalSeconds;

    /// <summary>Compares both clocks and the zone with the last check; tells <see cref="Changed"/> what moved.</summary>
    internal void Check(Log log)
    {
        var ahead = WallAhead();
        var jump = ahead - wallAhead;
        wallAhead = ahead; // a slow drift is taken up tick by tick, never told
        var now = Provider.LocalTimeZone;
        var zoneChanged = !ReferenceEquals(now, zone) && !(now.Id == zone.Id && now.HasSameRules(zone));
        if (zoneChanged)
            log.Info($"The local time zone changed: {zone.Id} ({zone.BaseUtcOffset}) to {now.Id} ({now.BaseUtcOffset})");
        zone = now; // read again after each clear of the cache: keep the newest
        var jumped = jump.Duration() > JumpTolerance;
        if (jumped)
            log.Info($"The wall clock moved by {jump} against the monotonic clock");
        if (jumped || zoneChanged)
            Changed?.Invoke(new ClockChange(jumped ? jump : TimeSpan.Zero, zoneChanged));
    }

    // How far UTC is ahead of the monotonic time; constant while nobody sets the clock.
    private TimeSpan WallAhead() => TimeSpan.FromTicks(Provider.GetUtcNow().UtcTicks) - Elapsed;
}

/// <summary>What moved: the wall clock against the monotonic one (zero when it did not), and whether the local time zone changed.</summary>
public readonly record struct ClockChange(TimeSpan Jump, bool ZoneChanged);
