/*
 * Pins the elapsed time and the time left at their edges: start, planned end, cap and a start in
 * the future. The elapsed time is shown from boot and runs one second ahead, while the time left
 * appears with the first tick and is exact. Each test boots a fast of a given age on a fake clock
 * and reads the texts after a chosen number of ticks.
 */
using Portena.Testing;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabTimesTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    /// <summary>
    /// Sets the field too, so that Dispose closes the app. A negative age puts the start ahead of
    /// the clock.
    /// </summary>
    private AppHarness Boot(TimeSpan sinceStart, int duration = 16) =>
        app = TimerTab.Boot(Now, start: Now - sinceStart, duration: duration);

    /// <summary>
    /// The added second comes before the cap: 99:59:58 still reads 99:59:59, but 99:59:59 becomes
    /// 100 hours and reads 99:99:99.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "00:00:01")]
    [InlineData(0, 59, 59, "01:00:00")]
    [InlineData(10, 5, 30, "10:05:31")]
    [InlineData(99, 59, 57, "99:59:58")]
    [InlineData(99, 59, 58, "99:59:59")]
    [InlineData(99, 59, 59, "99:99:99")]
    [InlineData(250, 0, 0, "99:99:99")]
    public void The_elapsed_time_runs_one_second_ahead_and_caps_at_100_hours(int hours, int minutes, int seconds, string expected)
    {
        var app = Boot(new TimeSpan(hours, minutes, seconds));

        Assert.Equal(expected, app.TextOf(TimerTab.ElapsedTime));
    }

    [Fact]
    public void The_elapsed_time_ticks_every_second_into_the_cap()
    {
        var app = Boot(new TimeSpan(99, 59, 57));
        Assert.Equal("99:59:58", app.TextOf(TimerTab.ElapsedTime));

        app.Advance(1);
        Assert.Equal("99:59:59", app.TextOf(TimerTab.ElapsedTime));

        app.Advance(1);
        Assert.Equal("99:99:99", app.TextOf(TimerTab.ElapsedTime));
    }

    [Fact]
    public void A_start_ahead_of_the_clock_reads_as_not_yet_begun()
    {
        var app = Boot(TimeSpan.FromMinutes(-30));

        Assert.Equal("00:00:00", app.TextOf(TimerTab.ElapsedTime));
        app.Advance(1);
        Assert.Equal("00:00:00", app.TextOf(TimerTab.ElapsedTime));
        // The planned end is 16 hours after 9:30, so at 9:00:01 there are 16:29:59 left, more than
        // the plan itself.
        Assert.Equal(("残り", "16:29:59"), TimeLeft(app));
    }

    [Fact]
    public void The_time_left_reaches_zero_at_the_planned_end_and_then_counts_the_time_over()
    {
        var app = Boot(new TimeSpan(15, 59, 58));

        app.Advance(1); // the first tick, one second after the start-up: one second before the end
        Assert.Equal(("残り", "00:00:01"), TimeLeft(app));

        app.Advance(1);
        // Zero still carries the caption for time left; the caption changes one second later.
        Assert.Equal(("残り", "00:00:00"), TimeLeft(app));

        app.Advance(1);
        Assert.Equal(("超過", "00:00:01"), TimeLeft(app));
    }

    /// <summary>
    /// The age in each row is the one at the first tick. At 115:59:59 a 16-hour plan is over by
    /// 99:59:59; one second more makes 100 hours and gives the cap.
    /// </summary>
    [Theory]
    [InlineData(16, 0, 0, 0, "残り", "16:00:00")]
    [InlineData(16, 7, 30, 0, "残り", "08:30:00")]
    [InlineData(16, 115, 59, 59, "超過", "99:59:59")]
    [InlineData(16, 116, 0, 0, "超過", "99:99:99")]
    [InlineData(18, 17, 0, 0, "残り", "01:00:00")]
    public void The_time_left_is_measured_from_the_duration_setting(int duration, int hours, int minutes, int seconds, string caption, string expected)
    {
        // The first tick comes a second after the start-up, so the fast is a second older then.
        var app = Boot(new TimeSpan(hours, minutes, seconds) - TimeSpan.FromSeconds(1), duration);

        app.Advance(1);

        Assert.Equal((caption, expected), TimeLeft(app));
    }

    [Fact]
    public void The_time_left_waits_for_the_first_tick()
    {
        var app = Boot(TimeSpan.FromHours(2));
        Assert.Equal(("残り", "--:--:--"), TimeLeft(app));

        app.Advance(0.9);
        Assert.Equal(("残り", "--:--:--"), TimeLeft(app));

        app.Advance(0.1);
        Assert.Equal(("残り", "13:59:59"), TimeLeft(app));
    }

    [Fact]
    public void One_tick_reads_the_clock_once_so_its_texts_agree_even_when_each_read_moves_the_clock()
    {
        // One second later the fast is 9:59:59.9 old. With 0.4 seconds added per read, a second
        // read could fall past ten hours, where the header changes.
        var app = Boot(new TimeSpan(0, 9, 59, 58, 900));
        app.Time.Advance(TimeSpan.FromSeconds(1)); // the first tick is due
        app.Time.AutoAdvanceAmount = TimeSpan.FromMilliseconds(400);

        app.Tick();

        // Stops the clock from moving on while the results are read.
        app.Time.AutoAdvanceAmount = TimeSpan.Zero;
        // One moment for all: elapsed (one second ahead) and time left add up to the 16 hours and one second.
        var elapsed = TimeSpan.Parse(app.TextOf(TimerTab.ElapsedTime), System.Globalization.CultureInfo.InvariantCulture);
        var left = TimeSpan.Parse(TimeLeft(app).Time, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(TimeSpan.FromHours(16), elapsed + left);
        // Taking off the second that the text runs ahead gives the true age, which decides the
        // header expected at ten hours.
        Assert.Equal(elapsed - TimeSpan.FromSeconds(1) >= TimeSpan.FromHours(10) ? "FatFireStateText" : "NormalStateText", app.ShownHeader());
    }

    private static (string Caption, string Time) TimeLeft(AppHarness app) =>
        (app.TextOf(TimerTab.TimeLeftCaption), app.TextOf(TimerTab.TimeLeft));
}
