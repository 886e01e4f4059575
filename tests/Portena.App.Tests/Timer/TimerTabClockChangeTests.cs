using Portena.App.Clock;
using Portena.Testing;

namespace Portena.App.Tests.Timer;

/// <summary>
/// The user sets the machine's clock or its time zone while the app runs. Stored times are local
/// wall-clock times, so a start that the change puts ahead of the clock has not begun yet: the
/// elapsed time reads 00:00:00 and its day word looks forward (明日), never a negative count.
/// </summary>
public sealed class TimerTabClockChangeTests : IDisposable
{
    private const string Hand = TimerTab.DialBody + "CurrentTimeIndicator";
    private const string Progress = TimerTab.DialBody + "ProgressZone";
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 30);
    private static readonly DateTime Start = new(2024, 3, 15, 7, 0, 0);
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    // Every case ends 62 s after the boot at 09:00:30 JST (09:01:32 before the change).
    [Theory]
    [InlineData("back a day", -24, 9, "00:00:00", "残り", "37:58:28", "明日,07:00", "明日,23:00", "NormalStateText")]
    [InlineData("forward a week", 7 * 24, 9, "99:99:99", "超過", "99:99:99", "7日前,07:00", "7日前,23:00", "Over24HoursStateText")]
    [InlineData("zone to UTC", 0, 0, "00:00:00", "残り", "22:58:28", "今日,07:00", "今日,23:00", "NormalStateText")]
    [InlineData("zone to UTC+10", 0, 10, "03:01:33", "残り", "12:58:28", "今日,07:00", "今日,23:00", "NormalStateText")]
    public void A_clock_change_during_a_fast_shows_the_times_of_the_new_clock_and_nothing_negative(
        string change, int shiftHours, int zoneHours, string elapsed, string caption, string left, string startCaption, string endCaption, string header)
    {
        app = TimerTab.Boot(Now, start: Start);
        app.Advance(2);

        Change(shiftHours, zoneHours);
        app.Advance(60); // the captions and the dial follow at the next minute

        Assert.Equal(
            (elapsed, caption, left, startCaption, endCaption, header),
            (app.TextOf(TimerTab.ElapsedTime), app.TextOf(TimerTab.TimeLeftCaption), app.TextOf(TimerTab.TimeLeft),
             app.TextOf(TimerTab.StartCaption), app.TextOf(TimerTab.FinishCaption), app.ShownHeader()));
        Assert.InRange(app.FillOf(Progress), 0f, 1f);
        Assert.True(app.IsVisible(TimerTab.FinishButton), change);
        app.AssertNoErrors();
    }

    [Theory]
    [InlineData(-24, 9, -135.25f)]
    [InlineData(7 * 24, 9, -135.25f)]
    [InlineData(0, 0, -0.25f)] // 00:01 on the new clock
    public void A_clock_change_while_not_fasting_turns_the_hand_to_the_new_time(int shiftHours, int zoneHours, float handDegrees)
    {
        app = TimerTab.Boot(Now);
        app.Advance(2);

        Change(shiftHours, zoneHours);
        app.Advance(60);

        Assert.Equal(handDegrees, app.RotationOf(Hand), 3);
        Assert.Equal("00:00:00", app.TextOf(TimerTab.ElapsedTime));
        Assert.False(app.IsVisible(TimerTab.StatusArea));
        Assert.True(app.IsVisible(TimerTab.StartButton));
        app.AssertNoErrors();
    }

    private void Change(int shiftHours, int zoneHours)
    {
        app!.SetWallClock(TimeSpan.FromHours(shiftHours));
        if (zoneHours != 9)
            app.SetTimeZone(TimeZoneInfo.CreateCustomTimeZone($"UTC+{zoneHours}", TimeSpan.FromHours(zoneHours), "", ""));
    }

    // Far ahead and back, as after a suspend with a broken clock or a wrong clock step undone.
    [Theory]
    [InlineData(2912084 * 24.0)]
    [InlineData(-30 * 24.0)]
    [InlineData(5 / 3600.0)]
    public void The_display_follows_a_wall_clock_that_jumps_and_comes_back_at_the_next_tick(double hours)
    {
        app = TimerTab.Boot(Now, start: Start);
        app.Advance(2);
        var before = Captions();

        app.SetWallClock(TimeSpan.FromHours(hours));
        app.Advance(1.5);
        app.SetWallClock(TimeSpan.FromHours(-hours));
        app.Tick();

        Assert.Equal(before, Captions());
        Assert.Equal(DialAngle.Fraction((app.Now - Start).TotalHours), app.FillOf(Progress), 3);
        Assert.Equal(-DialAngle.Of(Start) - DialAngle.Degrees((app.Now - Start).TotalHours), app.RotationOf(TimerTab.DialBody + "ProgressZoneEndCircle"), 1); // a 2 h step is 30°
        app.Advance(1);
        Assert.Equal("02:00:35", app.TextOf(TimerTab.ElapsedTime));
        app.AssertNoErrors();
    }

    // Not at the next minute: the day words of the new clock show at once.
    [Theory]
    [InlineData(7 * 24, "7日前,07:00", "7日前,23:00", "Over24HoursStateText")]
    [InlineData(-24, "明日,07:00", "明日,23:00", "NormalStateText")]
    public void A_wall_clock_jump_shows_its_day_words_at_the_next_tick(int hours, string startCaption, string endCaption, string header)
    {
        app = TimerTab.Boot(Now, start: Start);
        app.Advance(2);

        app.SetWallClock(TimeSpan.FromHours(hours));
        app.Tick();

        Assert.Equal((startCaption, endCaption, header), (app.TextOf(TimerTab.StartCaption), app.TextOf(TimerTab.FinishCaption), app.ShownHeader()));
    }

    // The animation owns the dial until it completes; its completion draws the fast on the clock as it is then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clock_step_during_the_start_animation_leaves_the_dial_to_its_completion(bool chosen)
    {
        app = TimerTab.Boot(Now, lastStart: Now.AddDays(-1), lastDuration: 16);
        app.Tap(TimerTab.StartButton);
        app.Tap(TimerTab.StartConfirm + (chosen ? "DateTimeSelectButton" : "YesButton"));
        if (chosen)
            app.Pick(Start);
        app.Advance(1);

        app.SetWallClock(TimeSpan.FromHours(2));
        app.Advance(4);

        var start = App.Core.StateManager.GetFastingStartDateTime()!.Value;
        Assert.Equal(DialAngle.Fraction((app.Now - start).TotalHours), app.FillOf(Progress), 3);
        Assert.Equal(-DialAngle.Of(start) - DialAngle.Degrees((app.Now - start).TotalHours), app.RotationOf(TimerTab.DialBody + "ProgressZoneEndCircle"), 1); // a 2 h step is 30°
        Assert.False(app.Node(Hand).ActiveSelf);
        Assert.True(app.IsVisible(TimerTab.FinishButton));
    }

    [Fact]
    public void The_hand_follows_a_wall_clock_that_jumps_at_the_next_tick()
    {
        app = TimerTab.Boot(Now);
        app.Advance(2);

        app.SetWallClock(TimeSpan.FromHours(6));
        app.Tick();

        Assert.Equal(-DialAngle.Of(app.Now), app.RotationOf(Hand), 3);
    }

    private (string, string, string, string) Captions() =>
        (app!.TextOf(TimerTab.StartCaption), app.TextOf(TimerTab.FinishCaption), app.TextOf(TimerTab.TimeLeftCaption), app.ShownHeader());

    // Pending notifications wait for a moment of UTC: in a new zone the fast's end is another moment.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_zone_schedules_the_fasting_notifications_again_a_clock_step_does_not(bool zone)
    {
        app = TimerTab.Boot(Now, start: Start);
        App.Notify.MobileNotificationUtil.AddFastingSchedules();
        app.Advance(2);
        var before = app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting")!;

        if (zone)
            app.SetTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+10", TimeSpan.FromHours(10), "", ""));
        else
            app.SetWallClock(TimeSpan.FromHours(-2));
        app.Tick();

        var after = app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting")!;
        Assert.Equal(zone, after.Id != before.Id);
        Assert.Equal(Start.AddHours(16), after.FireTime, TimeSpan.FromSeconds(1));
        Assert.Equal("今日,23:00", app.TextOf(TimerTab.FinishCaption));
    }
}
