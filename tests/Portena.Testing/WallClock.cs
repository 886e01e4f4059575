namespace Portena.Testing;

/// <summary>
/// The fake clock as the machine's wall clock: the user can set it or change the time zone while
/// the monotonic time (frames, coroutines, tweens) runs on untouched, as on a real machine.
/// </summary>
internal sealed class WallClock(TimeProvider monotonic, TimeZoneInfo zone) : TimeProvider
{
    /// <summary>How far the wall clock has been set away from the monotonic time.</summary>
    public TimeSpan Offset { get; set; }

    public TimeZoneInfo Zone { get; set; } = zone;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => monotonic.GetUtcNow() + Offset;

    public override long TimestampFrequency => monotonic.TimestampFrequency;

    public override long GetTimestamp() => monotonic.GetTimestamp();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        monotonic.CreateTimer(callback, state, dueTime, period);
}
