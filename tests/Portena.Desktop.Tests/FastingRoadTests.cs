/*
 * Drives the built app through a whole fast with synthetic keys and clicks, then judges it by its
 * exit code, log, screens and stored data. RoadPoints.Measure first walks the same scenes in the
 * headless harness, because a few controls can only be clicked and their positions must be known
 * before the real window opens. The callback given to PortenaProcess.Run then plays the steps
 * against that window, and Shoot adds one screen per step to a shared list. The checks come after
 * the run has returned, and they index that list by step order.
 */
using System.Numerics;
using Portena.Desktop.Tests.Support;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>
/// The road of a fast in the real window, by synthetic input: the start picked 17 hours back in
/// the date and time dialogs (the real clock cannot jump), finish, save, grade, the completion
/// notice, the calendar. Each step's screen goes to the folder named by PORTENA_SHOTS.
/// </summary>
public sealed class FastingRoadTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private static readonly string? Shots = Environment.GetEnvironmentVariable("PORTENA_SHOTS");
    private readonly TempFolder temp = new();
    private readonly List<(string Name, PngPixels Screen)> screens = [];

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Walk_A_17_Hour_Fast_From_Start_To_The_Calendar()
    {
        var points = RoadPoints.Measure();
        // Lower bound for the stored finish time, taken before the app starts.
        var startedAt = DateTime.Now;

        // The fixed sleeps below add up to 15.4 seconds, so the 45 seconds of --exit-after must
        // also cover the xdotool calls and the captures. New steps use up the same allowance.
        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "45"], "dummy", pid =>
        {
            var window = XdoTool.WindowOf(x.Display, pid);
            Thread.Sleep(2000);
            Shoot(window, "1-not-fasting");
            XdoTool.Keys(x.Display, window, "space"); // the start button
            Thread.Sleep(800);
            Click(window, points.StartAtChosenTime);
            Thread.Sleep(800);
            // Going 17 hours back crosses midnight only before 17:00. At 10:00 the start is 17:00
            // yesterday, so Left moves the date back one day; at 20:00 it is 03:00 today and the
            // date stays.
            var start = DateTime.Now.AddHours(-17);
            if (start.Date < DateTime.Now.Date)
                XdoTool.Keys(x.Display, window, "Left");
            Shoot(window, "2-date-picked");
            XdoTool.Keys(x.Display, window, "Return");
            Thread.Sleep(800);
            // One press for each hour back. The day was settled in the dialog before, so the two
            // steps together must give the 17 hours checked at the end.
            XdoTool.Keys(x.Display, window, [.. Enumerable.Repeat("Down", 17)]);
            Shoot(window, "3-time-picked");
            XdoTool.Keys(x.Display, window, "Return");
            Thread.Sleep(6000); // the 4.1-second start animation and the fade-in
            Shoot(window, "4-fasting-17h");
            XdoTool.Keys(x.Display, window, "space"); // the finish button
            Thread.Sleep(1000);
            Shoot(window, "5-save-confirmation");
            XdoTool.Keys(x.Display, window, "Return");
            Thread.Sleep(1000);
            Click(window, points.Good);
            Click(window, points.Memo);
            XdoTool.Type(x.Display, window, "よく眠れた");
            Thread.Sleep(500);
            Shoot(window, "6-record-editor");
            Click(window, points.Save);
            Thread.Sleep(1000);
            Shoot(window, "7-completion-notice");
            XdoTool.Keys(x.Display, window, "Return");
            Thread.Sleep(1500);
            Shoot(window, "8-calendar");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.Log);
        Assert.Contains("選択された日時 = ", run.Log);
        Assert.True(screens.All(s => s.Screen.CountNear(Theme, 6) >= 50), "a step's screen shows no theme colour");
        // Index 3 is "4-fasting-17h" and the last one is "8-calendar"; a Shoot call added before
        // the fourth would shift the comparison.
        Assert.True(screens[^1].Screen.FractionDifferentFrom(screens[3].Screen) > 0.2, "the calendar looks like the fasting timer");
        var stored = new StoredState(temp["data"]);
        // The record is looked up under the day the fast finished, even when it began the day
        // before.
        var record = stored.Record(DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture))
            ?? throw new Xunit.Sdk.XunitException("no record stored under today's day key");
        // Both times are stored as ticks, which the DateTime constructor takes directly.
        var (start, finish) = (new DateTime(record.GetProperty("StartDateTime").GetInt64()), new DateTime(record.GetProperty("FinishDateTime").GetInt64()));
        Assert.Equal((int)App.Core.AfterFastingCondition.Good, record.GetProperty("AfterFastingCondition").GetInt32());
        Assert.Equal("よく眠れた", record.GetProperty("Memo").GetString());
        // A tenth of an hour either way leaves six minutes for the time that passes between
        // picking the start and finishing.
        Assert.InRange((finish - start).TotalHours, 16.9, 17.1);
        Assert.True(finish >= startedAt.AddSeconds(-1));
        // The fast is over: its start is the minimum date-time, or gone.
        Assert.Equal(DateTime.MinValue, stored.DateTimeOf("FastingStartDateTime") ?? DateTime.MinValue);
    }

    private void Click(string window, Vector2 point) => XdoTool.Click(x.Display, window, (int)point.X, (int)point.Y);

    /// <summary>
    /// Crops the window out of the whole X screen. The picture is kept in the list even without a
    /// shots folder, since the assertions read it.
    /// </summary>
    private void Shoot(string window, string name)
    {
        var (left, top, width, height) = XdoTool.Geometry(x.Display, window);
        var screen = x.Screen().Crop(left, top, width, height);
        screens.Add((name, screen));
        if (Shots is not null)
            screen.SavePng(Path.Combine(Shots, $"road-{name}.png"));
    }

    /// <summary>Where the controls that only a click reaches lie, found by walking the road in the headless driver.</summary>
    private sealed record RoadPoints(Vector2 StartAtChosenTime, Vector2 Good, Vector2 Memo, Vector2 Save)
    {
        /// <summary>
        /// Each point is read while its own scene is up, so the taps must follow the same order as
        /// the real run.
        /// </summary>
        public static RoadPoints Measure()
        {
            using var app = new AppHarness(DateTime.Now);
            app.Tap("HomeScene/Contents/TimerTabContent/Buttons/StartButton");
            app.Settle();
            var chosen = app.WindowPointOf("FastingStartConfirmScene/Card/DateTimeSelectButton");
            app.Tap("FastingStartConfirmScene/Card/YesButton");
            // Plays past the start animation before the finish button is tapped, as the long sleep
            // does in the real run.
            app.Advance(6);
            app.Tap("HomeScene/Contents/TimerTabContent/Buttons/FinishButton");
            app.Settle();
            app.Tap("FastingSaveConfirmScene/Card/SaveButton");
            app.Settle();
            const string editor = "FastingRegisterScene/Card/";
            return new RoadPoints(chosen, app.WindowPointOf(editor + "Conditions/GoodButton"), app.WindowPointOf(editor + "MemoInputField"), app.WindowPointOf(editor + "SaveButton"));
        }
    }
}
