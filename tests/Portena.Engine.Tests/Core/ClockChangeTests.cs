using Portena.Testing;

namespace Portena.Engine.Tests.Core;

// The wall clock moved against the monotonic one (set by the user, a suspend), or the zone changed:
// told once, in the next tick, so what shows the time can recompute it at once.
public sealed class ClockChangeTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<ClockChange> changes = [];

    public ClockChangeTests()
    {
        h.Engine.Clock.Changed += changes.Add;
    }

    public void Dispose() => h.Dispose();

    private static TimeZoneInfo Zone(string id, int hours) => TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id);

    [Theory]
    [InlineData(10.0, 10.0)]
    [InlineData(-3600.0, -3600.0)]
    [InlineData(86400 * 365.0 * 7000, 86400 * 365.0 * 7000)]
    [InlineData(3.0, null)] // within the tolerance: a clock kept in step, no jump
    [InlineData(-3.0, null)]
    public void A_wall_clock_step_is_told_once_with_its_size(double seconds, double? told)
    {
        h.Advance(1);

        h.SetWallClock(TimeSpan.FromSeconds(seconds));
        h.Tick();
        h.Tick();
        h.Advance(120);

        Assert.Equal(told is { } s ? [new ClockChange(TimeSpan.FromSeconds(s), false)] : [], changes);
    }

    [Fact]
    public void A_new_zone_is_told_once_and_the_same_zone_read_again_is_not()
    {
        h.SetTimeZone(Zone("JST", 9)); // another instance of the zone the harness started in
        h.Tick();
        Assert.Empty(changes);

        h.SetTimeZone(Zone("UTC", 0));
        h.Tick();
        h.Tick();

        Assert.Equal([new ClockChange(TimeSpan.Zero, true)], changes);
        Assert.Contains(h.Log.Messages, m => m.Contains("time zone", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_that_passes_on_both_clocks_is_no_change()
    {
        h.Advance(TimeSpan.FromHours(30));

        Assert.Empty(changes);
    }
}
