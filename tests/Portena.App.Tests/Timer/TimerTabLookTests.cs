/*
 * Checks which parts of the timer tab are visible, and how the dial is turned and filled, in each
 * state: no fast ever, a past fast, a running one and one just cleared. Stored state is prepared
 * through the boot, and the tab draws itself from it. The dial covers 24 hours, so an hour is 15°
 * of rotation, written as a negative angle, and 1/24 of a fill. The hand belongs to the idle tab,
 * the progress zone and markers to a running fast. A shared helper checks the texts and buttons of
 * the idle state.
 */
using Portena.App.Core;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabLookTests : IDisposable
{
    private const string FastingZone = TimerTab.DialBody + "FastingZone";
    private const string MealZone = TimerTab.DialBody + "MealTimeZone";
    private const string Hand = TimerTab.DialBody + "CurrentTimeIndicator";
    private const string Progress = TimerTab.DialBody + "ProgressZone";
    private const string FatFire = TimerTab.DialBody + "FatFireIndicator";
    private const string CenterCircle = TimerTab.Dial + "CenterCircle";
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    [Fact]
    public void With_no_fast_ever_the_dial_shows_only_the_current_time_hand()
    {
        app = TimerTab.Boot(Now);
        app.Advance(2);

        Assert.False(app.IsVisible(FastingZone));
        Assert.False(app.IsVisible(MealZone));
        Assert.False(app.IsVisible(Progress));
        Assert.False(app.IsVisible(FatFire));
        Assert.False(app.IsVisible(CenterCircle));
        Assert.True(app.IsVisible(Hand));
        // 09:00 is 9 × 15 = 135°. The two seconds since the boot do not move the hand.
        Assert.Equal(-135f, app.RotationOf(Hand));
        AssertNotFastingTexts(app);
        app.AssertNoErrors();
    }

    [Fact]
    public void After_a_fast_the_dial_shows_its_window_dimmed_under_the_hand()
    {
        app = TimerTab.Boot(Now, lastStart: new DateTime(2024, 3, 14, 20, 0, 0), lastDuration: 18);
        app.Advance(2);

        Assert.True(app.IsVisible(FastingZone));
        // The window starts at the last start, 20:00, so 20 × 15 = 300°; its 18 hours fill three
        // quarters of the ring.
        Assert.Equal(-300f, app.RotationOf(FastingZone));
        Assert.Equal(18f / 24f, app.FillOf(FastingZone), 5);
        Assert.Equal(0.3f, app.ColorOf(FastingZone).A, 5);
        Assert.Equal(0.3f, app.ColorOf(MealZone).A, 5);
        Assert.False(app.IsVisible(Progress));
        Assert.False(app.IsVisible(FatFire));
        Assert.True(app.IsVisible(Hand));
        AssertNotFastingTexts(app);
    }

    [Fact]
    public void A_last_start_stored_without_its_duration_shows_a_window_of_the_default_16_hours()
    {
        // Writes only the start to the save file. The next line proves that the duration key is
        // still absent, so the 16/24 fill can come only from the default.
        app = TimerTab.Boot(Now, configure: saveFile => saveFile.Save("LastFastingStartDateTime", new DateTime(2024, 3, 14, 20, 0, 0)));
        Assert.False(app.SaveFile().KeyExists("LastFastingDuration"));

        Assert.True(app.IsVisible(FastingZone));
        Assert.Equal(-300f, app.RotationOf(FastingZone));
        Assert.Equal(16f / 24f, app.FillOf(FastingZone), 5);
        Assert.Equal(0.3f, app.ColorOf(FastingZone).A, 5);
    }

    [Fact]
    public void Setting_up_again_once_the_fast_is_cleared_gives_the_not_fasting_look_with_the_hand_back()
    {
        app = TimerTab.Boot(Now, start: new DateTime(2024, 3, 14, 22, 30, 0), duration: 18);
        app.Advance(1);
        Assert.False(app.IsVisible(Hand));

        // This ends the fast in the stored state; the Setup call that follows redraws the tab from
        // it.
        StateManager.FinishFasting();
        app.Director().Setup();
        app.Advance(2);

        Assert.True(app.IsVisible(Hand));
        Assert.Equal(-135f, app.RotationOf(Hand));
        // The cleared fast becomes the last one: its window stays at 22:30, 22.5 × 15 = 337.5°,
        // with its 18 hours, now dimmed.
        Assert.Equal(-337.5f, app.RotationOf(FastingZone));
        Assert.Equal(18f / 24f, app.FillOf(FastingZone), 5);
        Assert.Equal(0.3f, app.ColorOf(FastingZone).A, 5);
        Assert.False(app.IsVisible(Progress));
        Assert.False(app.IsVisible(FatFire));
        Assert.False(app.IsVisible(CenterCircle));
        AssertNotFastingTexts(app, duration: "18");
        // The fasting task has ended by itself; the not-fasting one runs.
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void A_running_fast_shows_its_window_progress_and_markers_without_the_hand()
    {
        // Started 10.5 hours before now, just past the 10-hour mark, so the fat-fire marker must
        // show its enabled image.
        app = TimerTab.Boot(Now, start: new DateTime(2024, 3, 14, 22, 30, 0));

        Assert.True(app.IsVisible(FastingZone));
        Assert.Equal(-337.5f, app.RotationOf(FastingZone));
        Assert.Equal(1f, app.ColorOf(FastingZone).A, 5);
        Assert.True(app.IsVisible(Progress));
        Assert.Equal(10.5f / 24f, app.FillOf(Progress), 5);
        Assert.True(app.IsVisible(FatFire + "/Images/EnabledImage"));
        Assert.False(app.IsVisible(Hand));
        Assert.True(app.IsVisible(CenterCircle));

        Assert.True(app.IsVisible(TimerTab.StatusArea));
        // Booting into a running fast shows the status area whole at once, with no fade to wait
        // for.
        Assert.Equal(1f, app.Get<CanvasGroup>(TimerTab.StatusArea).Alpha);
        Assert.False(app.IsVisible(TimerTab.StartButton));
        Assert.True(app.IsVisible(TimerTab.FinishButton));
        Assert.True(app.IsVisible(TimerTab.ResetButton));
        Assert.True(app.Get<Button>(TimerTab.FinishButton).Interactable);
        // The text reads one second above the clock difference, which is exactly 10:30:00 here.
        Assert.Equal("10:30:01", app.TextOf(TimerTab.ElapsedTime));
        app.AssertNoErrors();
    }

    [Fact]
    public void The_layout_fits_the_phone_screen_above_the_tab_bar()
    {
        app = TimerTab.Boot(Now, start: Now.AddHours(-3));
        // Y grows downwards, so a smaller value is higher on the screen.
        var tabBarTop = app.CenterOf("HomeScene/TabBar").Y - 39;

        foreach (var path in new[] { TimerTab.FinishButton, TimerTab.ResetButton, TimerTab.StatusArea, TimerTab.Duration, TimerTab.ElapsedTime })
        {
            var (min, max) = app.Node(path).LocalRect;
            // The lower edge is the centre plus half the height. It must end more than 16 units
            // above the tab bar.
            var bottom = app.CenterOf(path).Y + ((max.Y - min.Y) / 2);
            Assert.True(bottom < tabBarTop - 16, $"{path} reaches {bottom}, the tab bar starts at {tabBarTop}");
        }
    }

    /// <summary>
    /// The idle look, the same whether or not a fast came before. Only the duration label differs:
    /// it keeps the setting of the last fast, so callers pass it when it is not 16.
    /// </summary>
    private static void AssertNotFastingTexts(AppHarness app, string duration = "16")
    {
        Assert.Equal("00:00:00", app.TextOf(TimerTab.ElapsedTime));
        Assert.False(app.IsVisible(TimerTab.StatusArea));
        Assert.True(app.IsVisible(TimerTab.StartButton));
        // Visible is not enough: the start button must also accept a tap.
        Assert.True(app.Get<Button>(TimerTab.StartButton).Interactable);
        Assert.False(app.IsVisible(TimerTab.FinishButton));
        Assert.False(app.IsVisible(TimerTab.ResetButton));
        Assert.Equal("NormalStateText", app.ShownHeader());
        Assert.Equal(duration, app.TextOf(TimerTab.DurationText));
    }
}
