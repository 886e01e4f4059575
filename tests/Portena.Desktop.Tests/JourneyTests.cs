/*
 * Runs the real app on an X display, drives it with clicks and keys, and checks the window's
 * pixels, the stored data, the exit code and the log. A test takes its targets and expected looks
 * from JourneyPoints.On and hands a journey to Run, which starts the process on the test's data
 * folder and reports a failure together with the log. Where a test launches the app twice, state
 * passes between the launches through that folder and captured locals. StartHoursBack and
 * WaitForTheFast are shared by the two tests that begin a fast, and must be called in that order.
 */
using Portena.Desktop.Tests.Support;
using SkiaSharp;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>
/// The app as a user meets it, in the real window under a window manager, driven by synthetic
/// input, one journey per test over its own data folder. Each step waits for what it needs (the
/// screen as the headless driver draws it, a row of portena.db) and checks the store with plain
/// SQL and the window's pixels; every step's screenshot is kept under .out/test-results/screens/journeys.
/// </summary>
public sealed class JourneyTests(OpenboxDesktop desktop, ITestOutputHelper output) : IClassFixture<OpenboxDesktop>, IDisposable
{
    /// <summary>
    /// More than 50 pixels within 6 of this colour is what the journeys take as the sign that the
    /// home screen has been drawn.
    /// </summary>
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    /// <summary>
    /// The order matters: these arrays are compared element by element with the stored pending
    /// channels.
    /// </summary>
    private static readonly string[] FastingChannels = ["NotifyFatFire", "NotifyBefore1Hour", "NotifyCompleteFasting"];
    /// <summary>
    /// ReturnApp1 to ReturnApp6, expected after the three fasting channels once the window is
    /// minimised or closed during a fast.
    /// </summary>
    private static readonly string[] ReturnChannels = [.. Enumerable.Range(1, 6).Select(n => $"ReturnApp{n}")];
    private readonly TempFolder temp = new();
    private readonly string shots = Artefacts.Screens("journeys");
    /// <summary>
    /// Static because xUnit builds a new instance for each test, and an instance field would be
    /// false again every time.
    /// </summary>
    private static bool reported; // the folder is named once per run

    public void Dispose() => temp.Dispose();

    private string Data => temp["data"];

    /// <summary>
    /// Built anew at each use, so a condition polled by Wait.Until creates a new reader on every
    /// poll.
    /// </summary>
    private StoredState Stored => new(Data);

    /// <summary>
    /// Launches twice over one folder: the first run creates the defaults and changes them, the
    /// second shows that the changes, and not the defaults, are in force.
    /// </summary>
    [Fact]
    public void First_launch_writes_the_defaults_shows_the_settings_badge_until_a_visit_and_keeps_a_switch_turned_off()
    {
        var points = JourneyPoints.On(TestClock.Now());
        // Captured in the first run and compared in the second: the id must be created once and
        // then kept.
        string? userId = null;
        Run("first-launch", window =>
        {
            // Waiting for the badge also waits for the home screen. The frame is kept as the
            // baseline for telling that the settings tab has replaced it.
            var first = window.WaitForScreen(s => IsTheme(s.At(points.SettingBadge)), "the settings badge");
            window.Shoot("1-badge");
            var prefs = Stored.Preferences();
            userId = Assert.IsType<string>(prefs["fasting_timer_user_id"]);
            Assert.Equal(
                [1L, 1L, 1L, 1L, 1L],
                new[] { "is_sound_on", "fat_fire_notification", "autophagy_notification", "before_1hour_notification", "fasting_complete_notification" }
                    .Select(k => prefs["fasting_timer_" + k]));
            // No row may exist before the tab is visited; the click below must create it with the
            // value 1.
            Assert.Null(Stored.SaveFile("SettingTabFirstShow"));

            window.Click(points.SettingTab);
            Wait.Until(() => Stored.SaveFile("SettingTabFirstShow")?.Value is 1L, "the settings tab's first visit stored");
            // More than a fifth of the window must change. The returned frame still shows the
            // switch on and is the baseline for the next comparison.
            var switchOn = window.WaitForScreen(s => s.FractionDifferentFrom(first) > 0.2, "the settings tab");
            window.Shoot("2-settings");

            window.Click(points.FatFireSwitch.Centre);
            Wait.Until(() => Stored.Preferences()["fasting_timer_fat_fire_notification"] is 0L, "the switch stored as off");
            // Compares the switch's own rect only, since so small a change would hardly register
            // as a fraction of the whole window.
            window.WaitForScreen(s => points.FatFireSwitch.Of(s).FractionDifferentFrom(points.FatFireSwitch.Of(switchOn)) > 0.1, "the switch drawn off");
            window.Shoot("3-switch-off");

            window.Click(points.TimerTab);
            window.WaitForScreen(s => !IsTheme(s.At(points.SettingBadge)) && s.CountNear(Theme, 6) > 50, "the timer tab without the badge");
            window.Shoot("4-badge-gone");
            window.Close();
        });

        Run("relaunch", window =>
        {
            window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            Assert.False(IsTheme(window.Shoot("5-relaunched").At(points.SettingBadge)), "the badge came back");
            var prefs = Stored.Preferences();
            Assert.Equal(userId, prefs["fasting_timer_user_id"]);
            Assert.Equal(0L, prefs["fasting_timer_fat_fire_notification"]);
            window.Close();
        });
    }

    /// <summary>
    /// Follows the start time and the scheduled notifications through minimise, restore, close and
    /// reopen. The stored start must stay the same throughout, while the return reminders come when
    /// the window goes away and leave when it is back.
    /// </summary>
    [Fact]
    public void A_fast_started_three_hours_back_survives_minimising_and_a_restart()
    {
        var now = TestClock.Now();
        var points = JourneyPoints.On(now);
        var picked = now.AddHours(-3);
        // Set at the end of the first run and read in the second. Run throws when a journey fails,
        // so the second is not reached with this still null.
        PngPixels? beforeClose = null;
        Run("fast", window =>
        {
            window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            // This test keeps no list of screens, so it passes an empty one and skips the date
            // dialog's screenshot.
            var start = StartHoursBack(window, points.Road, now, 3, [], datePicked: null, timePicked: "1-time-picked");
            // The clock was read before the app was launched, so the stored start need not match
            // exactly: with now at 12:00:30, anything from 08:58:30 to 09:01:30 passes.
            Assert.InRange(start, picked.AddMinutes(-2), picked.AddMinutes(1));
            WaitForTheFast(window, points.Road);
            Wait.Until(() => Stored.PendingChannels().SequenceEqual(FastingChannels), "the fasting notifications scheduled", seen: Stored.PendingChannels);
            var fasting = window.Shoot("2-fasting");
            Assert.True(points.Dial.Of(fasting).CountNear(Theme, 6) > 200, "the dial shows no fasting window");

            window.Minimise();
            // Waits for the count, 3 fasting channels plus 6 reminders, and then asserts the exact
            // names and order, so a wrong channel is reported with both lists.
            Wait.Until(() => Stored.PendingChannels().Length == 9, "the return reminders scheduled", seen: Stored.PendingChannels);
            Assert.Equal([.. FastingChannels, .. ReturnChannels], Stored.PendingChannels());

            window.Restore();
            Wait.Until(() => Stored.PendingChannels().Length == 3, "the return reminders withdrawn", seen: Stored.PendingChannels);
            Assert.Equal(FastingChannels, Stored.PendingChannels());
            // Up to 2% of the dial may differ, because the fast goes on while the window is
            // minimised.
            var restored = window.WaitForScreen(s => points.Dial.Of(s).FractionDifferentFrom(points.Dial.Of(fasting)) < 0.02, "the dial drawn again");
            window.Shoot("3-restored");
            beforeClose = restored;
            Assert.Equal(start, Stored.DateTimeOf("FastingStartDateTime"));
            window.Close();
        });
        // Closing is going away for good: the reminders wait in the store.
        Assert.Equal([.. FastingChannels, .. ReturnChannels], Stored.PendingChannels());
        // Read while no app is running, so the reopened app is held to what the first one left in
        // the store.
        var stored = Stored.DateTimeOf("FastingStartDateTime");

        Run("reopen", window =>
        {
            var back = window.WaitForScreen(s => points.Dial.Of(s).FractionDifferentFrom(points.Dial.Of(beforeClose!)) < 0.02, "the dial as it was");
            window.Shoot("4-reopened");
            // The start and finish captions must match to the pixel, unlike the dial: both times
            // are fixed once the fast has begun.
            Assert.Equal(0, points.StartCaption.Of(back).FractionDifferentFrom(points.StartCaption.Of(beforeClose!)));
            Assert.Equal(0, points.FinishCaption.Of(back).FractionDifferentFrom(points.FinishCaption.Of(beforeClose!)));
            Assert.Equal(stored, Stored.DateTimeOf("FastingStartDateTime"));
            Wait.Until(() => Stored.PendingChannels().SequenceEqual(FastingChannels), "the reminders withdrawn at the start", seen: Stored.PendingChannels);
            window.Close();
        });
        // Checked after the last process has ended, when the store has been through two launches
        // and closes.
        Assert.Equal("ok", Stored.IntegrityCheck());
    }

    /// <summary>
    /// The whole road of a fast in one launch, with the stored record examined after the app has
    /// exited.
    /// </summary>
    [Fact]
    public void A_fast_of_17_hours_is_finished_saved_graded_and_kept_under_its_day()
    {
        var now = TestClock.Now();
        var road = JourneyPoints.On(now).Road;
        // Filled in step order and indexed below: 0 is the idle timer, 1 and 2 come from
        // StartHoursBack, 3 is the running fast and the last is the calendar. Adding or dropping a
        // screenshot before the fourth shifts the index used in the comparison.
        var screens = new List<PngPixels>();
        var run = Run("road", window =>
        {
            window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            screens.Add(window.Shoot("1-not-fasting"));
            var start = StartHoursBack(window, road, now, 17, screens, datePicked: "2-date-picked", timePicked: "3-time-picked");
            Assert.InRange(start, now.AddHours(-17).AddMinutes(-2), now.AddHours(-17).AddMinutes(1));
            // Past 16 hours the dial's centre spins: these screens never settle, so each waits for its look.
            WaitForTheFast(window, road);
            screens.Add(window.Shoot("4-fasting-17h"));

            window.Keys("space"); // the finish button
            window.WaitFor(road.SaveConfirmation);
            screens.Add(window.Shoot("5-save-confirmation"));
            window.Click(road.SaveFast); // no key saves here: a finish cannot be undone
            window.WaitFor(road.RecordEditor);
            window.Click(road.Good);
            window.Click(road.Memo);
            window.Type(Road.TypedMemo);
            window.WaitFor(road.MemoTyped);
            screens.Add(window.Shoot("6-record-editor"));
            window.Click(road.Save);
            window.WaitFor(road.CompletionNotice);
            screens.Add(window.Shoot("7-completion-notice"));
            window.Keys("Return");
            window.WaitFor(road.Calendar);
            screens.Add(window.Shoot("8-calendar"));
            window.Close();
        });

        Assert.Contains("選択された日時 = ", run.Log);
        Assert.True(screens.All(s => s.CountNear(Theme, 6) >= 50), "a step's screen shows no theme colour");
        Assert.True(screens[^1].FractionDifferentFrom(screens[3]) > 0.2, "the calendar looks like the fasting timer");
        // The record belongs to the day of the finish, not of the start: finished at 10:00, a
        // 17-hour fast began at 17:00 the day before and is still stored under today.
        var record = Stored.Record(TestClock.DayKey(now)) ?? throw new Xunit.Sdk.XunitException("no record stored under the day of the finish");
        // The stored numbers are DateTime ticks, which the constructor takes directly.
        var (start, finish) = (new DateTime(record.GetProperty("StartDateTime").GetInt64()), new DateTime(record.GetProperty("FinishDateTime").GetInt64()));
        Assert.Equal((int)App.Core.AfterFastingCondition.Good, record.GetProperty("AfterFastingCondition").GetInt32());
        Assert.Equal(Road.TypedMemo, record.GetProperty("Memo").GetString());
        // Allows six minutes either way, for the time the journey itself takes and the precision
        // of the chosen start.
        Assert.InRange((finish - start).TotalHours, 16.9, 17.1);
        Assert.True(finish >= now.AddSeconds(-1));
        // The fast is over: its start is the minimum date-time, or gone.
        Assert.Equal(DateTime.MinValue, Stored.DateTimeOf("FastingStartDateTime") ?? DateTime.MinValue);
    }

    /// <summary>
    /// Edits and then deletes one record, waiting on the store first and the window second after
    /// each change.
    /// </summary>
    [Fact]
    public void A_record_is_graded_from_the_calendar_then_deleted()
    {
        var now = TestClock.Now();
        var points = JourneyPoints.On(now);
        var day = TestClock.DayKey(now);
        // Must be written before the launch, so that the app finds the record when it starts.
        SeededFast.WriteRecord(Data, now.AddHours(-17), now);
        Run("calendar", window =>
        {
            var timer = window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            window.Click(points.CalendarTab);
            // The calendar look covers only the tab bar, so the contents must also differ from the
            // timer by more than a fifth. The frame is the baseline for the graded calendar.
            var calendar = window.WaitForScreen(s => points.Road.Calendar.IsOn(s) && s.FractionDifferentFrom(timer) > 0.2, "the calendar");
            window.Shoot("1-calendar");

            window.Click(points.Edit);
            window.WaitFor(points.Editing);
            window.Click(points.Bad);
            window.Click(points.Memo);
            window.Type(JourneyPoints.CalendarMemo);
            window.WaitFor(points.MemoTyped);
            window.Shoot("2-editor");
            window.Click(points.Save);
            // 3 is the stored number of the grade given by the Bad button clicked above. The memo
            // sits in the same record, so it is read next without a wait of its own.
            Wait.Until(() => Stored.Record(day) is { } r && r.GetProperty("AfterFastingCondition").GetInt32() == 3, "the grade stored");
            Assert.Equal(JourneyPoints.CalendarMemo, Stored.Record(day)!.Value.GetProperty("Memo").GetString());
            window.WaitFor(points.UpdateNotice);
            window.Shoot("3-update-notice");
            window.Click(points.CloseNotice);
            // Some change, but under a fifth of the window: the same calendar with the grade on
            // it, and not another screen.
            var graded = window.WaitForScreen(s => s.FractionDifferentFrom(calendar) is > 0 and < 0.2, "the calendar with the grade");
            window.Shoot("4-graded");

            window.Click(points.Edit);
            window.WaitFor(points.Editing);
            window.Click(points.Delete);
            window.WaitFor(points.DeleteConfirmation);
            window.Shoot("5-delete-confirmation");
            window.Click(points.DeleteYes);
            Wait.Until(() => Stored.Record(day) is null, "the record deleted");
            // Measured against the graded calendar. The lower bound of 1% passes over tiny
            // differences, and the upper one rules out a wholly different screen.
            window.WaitForScreen(s => s.FractionDifferentFrom(graded) is > 0.01 and < 0.5, "the calendar without the record");
            window.Shoot("6-deleted");
            window.Close();
        });
    }

    /// <summary>
    /// Starts a fast <paramref name="hours"/> back through the start confirmation and the two
    /// dialogs, by keys as a user does, and returns the start as stored.
    /// </summary>
    private DateTime StartHoursBack(AppWindow window, Road road, DateTime now, int hours, List<PngPixels> screens, string? datePicked, string timePicked)
    {
        // Each key or click is sent only after the dialog it is meant for has appeared; sent
        // earlier, it would go to the previous screen.
        window.Keys("space"); // the start button
        window.WaitFor(road.StartConfirmation);
        window.Click(road.StartAtChosenTime);
        var opened = window.WaitFor(road.DateDialog);
        // Three hours back from 02:00 is 23:00 the day before, so the date moves one day left;
        // from 10:00 it is 07:00 today and the offered date stands. One step is enough only while
        // hours stays within a day.
        if (now.AddHours(-hours).Date < now.Date)
        {
            window.Keys("Left");
            window.WaitForScreen(s => road.DateHeader.Of(s).FractionDifferentFrom(road.DateHeader.Of(opened)) > 0, "the day before in the date dialog");
        }
        if (datePicked is not null)
            screens.Add(window.Shoot(datePicked));
        window.Keys("Return");
        // The variable is reused: from here the baseline is the time dialog, whose header is
        // compared once the hour has moved.
        opened = window.WaitFor(road.TimeDialog);
        // One Down for each hour. The day was settled in the date dialog, so these have only the
        // hour to change.
        window.Keys([.. Enumerable.Repeat("Down", hours)]);
        window.WaitForScreen(s => road.TimeHeader.Of(s).FractionDifferentFrom(road.TimeHeader.Of(opened)) > 0, $"the hour {hours} back in the time dialog");
        screens.Add(window.Shoot(timePicked));
        window.Keys("Return");
        // The start is stored some time after the key is sent, so reading it at once could give
        // null.
        Wait.Until(() => Stored.DateTimeOf("FastingStartDateTime") is not null, "the start stored");
        return Stored.DateTimeOf("FastingStartDateTime")!.Value;
    }

    // The status area and the buttons fade in as the start ends; the times in it come with the next second.
    private static void WaitForTheFast(AppWindow window, Road road)
    {
        // Waits for the buttons first and takes the elapsed time from that same frame. A later
        // difference in that rect then means the clock is running.
        var arrived = road.Elapsed.Of(window.WaitFor(road.Fasting));
        // The wait is for a moving picture, so it must not ask for a settled screen.
        window.WaitForScreen(s => road.Elapsed.Of(s).FractionDifferentFrom(arrived) > 0, "the elapsed time ticking", settled: false);
    }

    /// <summary>
    /// Launches the app, lets the journey drive its window, and returns the result only after a
    /// clean exit. The data folder belongs to the test, so a second call in one test continues from
    /// the first one's store.
    /// </summary>
    private RunResult Run(string name, Action<AppWindow> journey)
    {
        // Holds what the journey threw until the process has ended, so that the app's log can go
        // into the message.
        Exception? failed = null;
        // The cap only ends a journey that went astray; each one closes the window itself.
        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", Data, "--ads-fail", "--exit-after", "100"], "dummy", pid =>
        {
            try
            {
                journey(new AppWindow(desktop.X, pid, shots, $"{GetType().Name}-{name}"));
            }
            catch (Exception e)
            {
                failed = e;
                // Ends the app at once; otherwise a failed journey would leave it open until its
                // own exit cap or the 120-second timeout.
                System.Diagnostics.Process.GetProcessById(pid).Kill();
            }
        }, timeout: TimeSpan.FromSeconds(120));
        if (!reported)
            output.WriteLine($"report: journey screenshots: {shots}");
        reported = true;
        // Comes before the exit code check: a killed app does not exit with 0, and that assertion
        // would hide the real cause.
        if (failed is not null)
            throw new Xunit.Sdk.XunitException($"{failed.Message}\nlog:\n{run.Log}", failed);
        Assert.True(run.ExitCode == 0, run.ToString());
        // An exit code of 0 is not enough: one logged ERROR fails the journey too.
        Assert.DoesNotContain("ERROR", run.Log);
        return run;
    }

    /// <summary>
    /// Adds up the three channel differences and ignores alpha. Ten off in each channel gives 30
    /// and matches; twenty off in two gives 40 and does not.
    /// </summary>
    private static bool IsTheme(SKColor c) =>
        Math.Abs(c.Red - Theme.Red) + Math.Abs(c.Green - Theme.Green) + Math.Abs(c.Blue - Theme.Blue) < 40;
}
