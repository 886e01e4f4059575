using Portena.App.Clock;
using Portena.Testing;

namespace Portena.App.Tests.Timer;

// The frames the loop is asked for with a fast 17 hours in, where the centre circle spins without end.
public sealed class TimerTabFrameTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private readonly AppHarness app = TimerTab.Boot(Now, start: Now.AddHours(-17));

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData("timer tab", 3000, 3700)] // the spin: a frame each sixtieth of a second
    [InlineData("calendar tab", 60, 61)] // the once-a-second tick only
    [InlineData("paused", 60, 61)] // the tick is due work; nothing animates
    public void A_minute_of_a_17_hour_fast_asks_for_frames_only_where_the_spin_is_seen(string shown, int least, int most)
    {
        Assert.Equal(FastingClock.CenterCircleStatus.Autophagy, app.Get<FastingClock>(TimerTab.Dial.TrimEnd('/')).Status);
        if (shown == "calendar tab")
            app.Tap("HomeScene/TabBar/CalendarTabButton");
        if (shown == "paused")
            app.Engine.SetPaused(true);
        app.Advance(1);
        var before = (app.Ticks, Elapsed());

        app.Advance(60);

        Assert.InRange(app.Ticks - before.Ticks, least, most);
        // The tick went on (between animation frames it runs a little late, so a second may slip).
        Assert.InRange((Elapsed() - before.Item2).TotalSeconds, 59, 60);
    }

    private TimeSpan Elapsed() =>
        TimeSpan.Parse(app.TextOf(TimerTab.ElapsedTime), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_spin_shown_again_is_where_the_clock_says()
    {
        var circle = app.Node(TimerTab.Dial + "CenterCircle");
        app.Advance(1);
        var rotation = circle.Rotation;
        app.Tap("HomeScene/TabBar/CalendarTabButton");

        app.Advance(12.5); // two and a half turns of five seconds
        app.Tap("HomeScene/TabBar/TimerTabButton");
        app.Frame();

        var turned = ((rotation - circle.Rotation) % 360 + 360) % 360;
        Assert.InRange(turned, 180 - 10, 180 + 10);
    }
}
