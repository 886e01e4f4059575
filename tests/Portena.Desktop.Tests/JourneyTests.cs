using System.Globalization;
using Portena.Desktop.Tests.Support;
using SkiaSharp;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>
/// The app as a user meets it, in the real window under a window manager, driven by synthetic
/// input, one journey per test over its own data folder. Each step checks what portena.db holds
/// and the window's pixels; every step's screenshot is kept under .out/test-results/screens/journeys.
/// </summary>
public sealed class JourneyTests(OpenboxDesktop desktop, ITestOutputHelper output) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private static readonly string[] FastingChannels = ["NotifyFatFire", "NotifyBefore1Hour", "NotifyCompleteFasting"];
    private static readonly string[] ReturnChannels = [.. Enumerable.Range(1, 6).Select(n => $"ReturnApp{n}")];
    private static readonly Lazy<JourneyPoints> LazyPoints = new(JourneyPoints.Measure);
    private readonly TempFolder temp = new();
    private readonly string shots = Artefacts.Screens("journeys");
    private static bool reported; // the folder is named once per run

    public void Dispose() => temp.Dispose();

    private static JourneyPoints Points => LazyPoints.Value;

    private string Data => temp["data"];

    private StoredState Stored => new(Data);

    [Fact]
    public void First_launch_writes_the_defaults_shows_the_settings_badge_until_a_visit_and_keeps_a_switch_turned_off()
    {
        var points = Points;
        string? userId = null;
        Run("first-launch", window =>
        {
            var first = window.WaitForScreen(s => IsTheme(s.At(points.SettingBadge)), "the settings badge");
            window.Shoot("1-badge");
            var prefs = Stored.Preferences();
            userId = Assert.IsType<string>(prefs["fasting_timer_user_id"]);
            Assert.Equal(
                [1L, 1L, 1L, 1L, 1L],
                new[] { "is_sound_on", "fat_fire_notification", "autophagy_notification", "before_1hour_notification", "fasting_complete_notification" }
                    .Select(k => prefs["fasting_timer_" + k]));
            Assert.Null(Stored.SaveFile("SettingTabFirstShow"));

            window.Click(points.SettingTab);
            AppWindow.WaitFor(() => Stored.SaveFile("SettingTabFirstShow")?.Value is 1L, "the settings tab's first visit stored");
            var switchOn = window.WaitForScreen(s => s.FractionDifferentFrom(first) > 0.2, "the settings tab");
            window.Shoot("2-settings");

            window.Click(points.FatFireSwitch.Centre);
            AppWindow.WaitFor(() => Stored.Preferences()["fasting_timer_fat_fire_notification"] is 0L, "the switch stored as off");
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

    [Fact]
    public void A_fast_started_three_hours_back_survives_minimising_and_a_restart()
    {
        var points = Points;
        var picked = DateTime.Now.AddHours(-3);
        PngPixels? beforeClose = null;
        Run("fast", window =>
        {
            window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            window.Keys("space"); // the start button
            Thread.Sleep(800);
            window.Click(points.StartAtChosenTime);
            Thread.Sleep(800);
            if (picked.Date < DateTime.Now.Date)
                window.Keys("Left");
            window.Keys("Return");
            Thread.Sleep(800);
            window.Keys("Down", "Down", "Down");
            window.Shoot("1-time-picked");
            window.Keys("Return");
            AppWindow.WaitFor(() => Stored.DateTimeOf("FastingStartDateTime") is not null, "the start stored");
            var start = Stored.DateTimeOf("FastingStartDateTime")!.Value;
            Assert.InRange(start, picked.AddMinutes(-2), picked.AddMinutes(1));
            Thread.Sleep(5000); // the start animation and the status area's fade-in
            Assert.Equal(FastingChannels, Stored.PendingChannels());
            var fasting = window.Shoot("2-fasting");
            Assert.True(points.Dial.Of(fasting).CountNear(Theme, 6) > 200, "the dial shows no fasting window");

            window.Minimise();
            AppWindow.WaitFor(() => Stored.PendingChannels().Length == 9, "the return reminders scheduled");
            Assert.Equal([.. FastingChannels, .. ReturnChannels], Stored.PendingChannels());

            window.Restore();
            AppWindow.WaitFor(() => Stored.PendingChannels().Length == 3, "the return reminders withdrawn");
            Assert.Equal(FastingChannels, Stored.PendingChannels());
            var restored = window.WaitForScreen(s => points.Dial.Of(s).FractionDifferentFrom(points.Dial.Of(fasting)) < 0.02, "the dial drawn again");
            window.Shoot("3-restored");
            beforeClose = restored;
            Assert.Equal(start, Stored.DateTimeOf("FastingStartDateTime"));
            window.Close();
        });
        // Closing is going away for good: the reminders wait in the store.
        Assert.Equal([.. FastingChannels, .. ReturnChannels], Stored.PendingChannels());
        var stored = Stored.DateTimeOf("FastingStartDateTime");

        Run("reopen", window =>
        {
            var back = window.WaitForScreen(s => points.Dial.Of(s).FractionDifferentFrom(points.Dial.Of(beforeClose!)) < 0.02, "the dial as it was");
            window.Shoot("4-reopened");
            Assert.Equal(0, points.StartCaption.Of(back).FractionDifferentFrom(points.StartCaption.Of(beforeClose!)));
            Assert.Equal(0, points.FinishCaption.Of(back).FractionDifferentFrom(points.FinishCaption.Of(beforeClose!)));
            Assert.Equal(stored, Stored.DateTimeOf("FastingStartDateTime"));
            AppWindow.WaitFor(() => Stored.PendingChannels().SequenceEqual(FastingChannels), "the reminders withdrawn at the start");
            window.Close();
        });
        Assert.Equal("ok", Stored.IntegrityCheck());
    }

    [Fact]
    public void A_record_is_graded_from_the_calendar_then_deleted()
    {
        var points = Points;
        var finish = DateTime.Now;
        var day = finish.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        SeededFast.WriteRecord(Data, finish.AddHours(-17), finish);
        Run("calendar", window =>
        {
            var timer = window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            window.Click(points.CalendarTab);
            var calendar = window.WaitForScreen(s => s.FractionDifferentFrom(timer) > 0.2, "the calendar");
            window.Shoot("1-calendar");

            window.Click(points.Edit);
            window.WaitForScreen(s => s.FractionDifferentFrom(calendar) > 0.2, "the record editor");
            window.Click(points.Bad);
            window.Click(points.Memo);
            window.Type("少し疲れた");
            Thread.Sleep(300);
            window.Shoot("2-editor");
            window.Click(points.Save);
            AppWindow.WaitFor(() => Stored.Record(day) is { } r && r.GetProperty("AfterFastingCondition").GetInt32() == 3, "the grade stored");
            Assert.Equal("少し疲れた", Stored.Record(day)!.Value.GetProperty("Memo").GetString());
            window.WaitForScreen(s => s.FractionDifferentFrom(calendar) > 0.2, "the update notice");
            window.Shoot("3-update-notice");
            window.Click(points.CloseNotice);
            var graded = window.WaitForScreen(s => s.FractionDifferentFrom(calendar) is > 0 and < 0.2, "the calendar with the grade");
            window.Shoot("4-graded");

            window.Click(points.Edit);
            window.WaitForScreen(s => s.FractionDifferentFrom(graded) > 0.2, "the record editor");
            window.Click(points.Delete);
            Thread.Sleep(800);
            window.Shoot("5-delete-confirmation");
            window.Click(points.DeleteYes);
            AppWindow.WaitFor(() => Stored.Record(day) is null, "the record deleted");
            window.WaitForScreen(s => s.FractionDifferentFrom(graded) is > 0.01 and < 0.5, "the calendar without the record");
            window.Shoot("6-deleted");
            window.Close();
        });
    }

    private void Run(string name, Action<AppWindow> journey)
    {
        Exception? failed = null;
        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", Data, "--ads-fail", "--exit-after", "50"], "dummy", pid =>
        {
            try
            {
                journey(new AppWindow(desktop.X, pid, shots, $"{GetType().Name}-{name}"));
            }
            catch (Exception e)
            {
                failed = e;
                System.Diagnostics.Process.GetProcessById(pid).Kill();
            }
        });
        if (!reported)
            output.WriteLine($"report: journey screenshots: {shots}");
        reported = true;
        if (failed is not null)
            throw new Xunit.Sdk.XunitException($"{failed.Message}\nlog:\n{run.Log}", failed);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.Log);
    }

    private static bool IsTheme(SKColor c) =>
        Math.Abs(c.Red - Theme.Red) + Math.Abs(c.Green - Theme.Green) + Math.Abs(c.Blue - Theme.Blue) < 40;
}
