/*
 * Checks that editing a running fast reaches everything derived from it: stored start, captions,
 * header, dial, notifications and time left. The field boots a fast 13 hours in, and each test
 * edits it through the same buttons and dialogs a user would tap. StateManager and the harness
 * fakes then show what was stored and scheduled. Most values are asserted without advancing the
 * clock, because an edit must show at once; only the running times wait for a tick.
 */
using Portena.App.Clock;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.App.Timer;
using Portena.Platform.Dialogs;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

// Correcting a running fast: the start through the picker, the planned hours through their dialog.
public sealed class TimerTabEditTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private static readonly DateTime Start = new(2024, 3, 14, 20, 0, 0); // 13 h in
    /// <summary>
    /// Not readonly, because the test without a fast disposes this harness and boots another in its
    /// place.
    /// </summary>
    private AppHarness app = Boot(Now, start: Start);

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Null when nothing is scheduled on the channel, so a missing notification fails the
    /// comparison with an expected time.
    /// </summary>
    private DateTime? Scheduled(string channel) => app.Fakes.Notifications.ScheduledOn(channel)?.FireTime;

    [Fact]
    public void A_corrected_start_moves_the_dial_captions_header_and_notifications_at_once()
    {
        var earlier = new DateTime(2024, 3, 14, 18, 30, 0); // 14.5 h in
        app.Tap(StartEdit);
        // The picker opens on the date of the current start, the 14th, not on today.
        Assert.Equal(new DateDialogRequest(2024, 3, 14), app.Fakes.DateTimeDialogs.OpenDateDialog);

        app.Pick(earlier);

        Assert.Equal(earlier, StateManager.GetFastingStartDateTime());
        Assert.Equal("昨日,18:30", app.TextOf(StartCaption));
        Assert.Equal("今日,10:30", app.TextOf(FinishCaption));
        Assert.Equal("FatFireStateText", app.ShownHeader());
        Assert.Equal(FastingClock.CenterCircleStatus.FatFire, app.Get<FastingClock>(Dial.TrimEnd('/')).Status);
        Assert.Equal(earlier.AddHours(16), Scheduled("NotifyCompleteFasting"));
        // The dial turns 15° an hour, clockwise as negative: 18:30 is 277.5°. The meal zone begins
        // 16 hours (240°) further on, the fat-fire mark 10 hours (150°) further on.
        var theta = DialAngle.Of(earlier);
        Assert.Equal(
            (-theta, -theta - DialAngle.Degrees(16), -theta, -theta - DialAngle.Degrees(10), DialAngle.Fraction(14.5)),
            (app.RotationOf(DialBody + "FastingZone"), app.RotationOf(DialBody + "MealTimeZone"), app.RotationOf(DialBody + "ProgressZone"),
             app.RotationOf(DialBody + "FatFireIndicator"), app.FillOf(DialBody + "ProgressZone")));
        // The elapsed text is rewritten by the one-second tick, so it needs this step while the
        // values above do not.
        app.Advance(1);
        Assert.Equal("14:30:02", app.TextOf(ElapsedTime));
    }

    [Fact]
    public void A_corrected_start_in_the_future_opens_the_error_notice_and_keeps_the_start()
    {
        app.Tap(StartEdit);

        // One minute ahead is enough to be refused; the test below shows that the current moment
        // itself is still accepted.
        app.Pick(Now.AddMinutes(1));

        Assert.Equal([ErrorNotice], app.Dialogs());
        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        Assert.Equal("昨日,20:00", app.TextOf(StartCaption));
    }

    [Fact]
    public void A_start_corrected_to_this_very_moment_is_taken()
    {
        app.Tap(StartEdit);

        app.Pick(app.Now); // 09:00:00 sharp

        Assert.Empty(app.Dialogs());
        Assert.Equal(Now, StateManager.GetFastingStartDateTime());
    }

    [Fact]
    public void The_start_edit_while_not_fasting_only_plays_its_sound()
    {
        app.Dispose();
        app = Boot(Now);

        // Calls the handler directly, so the outcome does not depend on the button being within
        // reach of a tap.
        app.Get<TimerTabDirector>("HomeScene/Contents").OnClickFastingStartDateTimeEditButton();
        app.Settle();

        Assert.Equal(["Push"], app.Fakes.Sound.PlayedNames);
        Assert.Empty(app.Fakes.DateTimeDialogs.Requests);
    }

    [Fact]
    public void From_16_to_18_hours_moves_the_end_caption_the_time_left_and_the_two_end_notifications_by_two_hours()
    {
        MobileNotificationUtil.AddFastingSchedules();
        app.Advance(1);
        var left = TimeSpan.Parse(app.TextOf(TimeLeft), System.Globalization.CultureInfo.InvariantCulture);
        var before = (Scheduled("NotifyBefore1Hour"), Scheduled("NotifyCompleteFasting"));
        // With 16 hours planned from 20:00 the notices are due at 11:00 and 12:00; 18 hours must
        // move them to 13:00 and 14:00.
        Assert.Equal((Start.AddHours(15), Start.AddHours(16)), before);

        app.Tap(Duration);
        app.Settle();
        app.Tap(DurationDialog + "Durations/DurationButton6");
        app.Tap(DurationDialog + "CloseButton");
        app.Settle();

        Assert.Equal("18", app.TextOf(DurationText));
        Assert.Equal("今日,14:00", app.TextOf(FinishCaption));
        Assert.Equal(
            (DialAngle.Fraction(18), -DialAngle.Of(Start) - DialAngle.Degrees(18), 1 - DialAngle.Fraction(18)),
            (app.FillOf(DialBody + "FastingZone"), app.RotationOf(DialBody + "MealTimeZone"), app.FillOf(DialBody + "MealTimeZone")));
        Assert.Equal((Start.AddHours(17), Start.AddHours(18)), (Scheduled("NotifyBefore1Hour"), Scheduled("NotifyCompleteFasting")));
        // The stored last duration stays at 16 although the running fast now plans 18 hours.
        Assert.Equal(16, app.SaveFile().Load<int>("LastFastingDuration"));
        app.Advance(1);
        var now = TimeSpan.Parse(app.TextOf(TimeLeft), System.Globalization.CultureInfo.InvariantCulture);
        // Two hours more are 7200 s, less the few seconds that pass between the two readings.
        Assert.InRange((now - left).TotalSeconds, 7200 - 3, 7200);
    }
}
