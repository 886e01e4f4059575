/*
 * Runs the whole app in a harness and checks the home scene: first-launch preferences, the tab
 * bar, the new badge, the rating prompt, pause logging and layout. Start launches the app on a
 * chosen tab by setting HomeScene.initialTabIndex before the scene loads. Relaunch then stands for
 * a later process with the same stored data, which is how the tests tell saved state from state
 * held in memory. AssertSelected and Snapshot hold the comparisons that several steps share.
 */
using System.Numerics;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Home;

public sealed class HomeSceneTests : IDisposable
{
    private const string Bar = "HomeScene/TabBar/";
    private const string Badge = Bar + "SettingTabButton/NewIcon";

    /// <summary>
    /// The position in this array and in Contents is the tab index, so both must keep the same
    /// order.
    /// </summary>
    private static readonly string[] Buttons = ["TimerTabButton", "CalendarTabButton", "SettingTabButton"];
    private static readonly string[] Contents = ["TimerTabContent", "CalendarTabContent", "SettingTabContent"];

    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    /// <summary>The app on a fresh launch whose home scene opens on <paramref name="tab"/>.</summary>
    private AppHarness Start(int tab = HomeScene.TimerTabIndex) =>
        app = new AppHarness(configureServices: _ => HomeScene.initialTabIndex = tab);

    [Fact]
    public void The_first_start_writes_the_six_defaults_and_the_second_changes_none()
    {
        var app = Start();
        // Taken before the relaunch and compared afterwards, so a default that is written again
        // with another value is noticed.
        var written = Snapshot(app.Engine.Database!.Preferences);

        Assert.Equal(26, app.Engine.Database!.Preferences.GetString(Prefs.Key.userId).Length);
        // Skips the user id, which differs between installs. A switch that was not written would
        // read -1 here.
        Assert.Equal([1, 1, 1, 1, 1], written.Skip(1).Select(v => (int)v));

        // A day later, a user id made anew would not match the first one.
        app.Time.Advance(TimeSpan.FromDays(1));
        app.Relaunch();
        Assert.Equal(written, Snapshot(app.Engine.Database!.Preferences));
        app.AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_initial_tab_is_painted_selected_and_only_its_content_is_active(int index)
    {
        var app = Start(index);

        AssertSelected(app, index);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(0)]
    public void A_tap_on_a_tab_selects_it_with_a_tap_sound_and_a_log_line(int index)
    {
        // Starts on the timer tab, so the row for index 0 taps the tab that is already selected
        // and still expects a sound and a log line.
        var app = Start();

        app.Tap(Bar + Buttons[index]);

        AssertSelected(app, index);
        Assert.Equal(["Push"], app.Fakes.Sound.PlayedNames);
        Assert.Equal($"tab = {index} が選択された", app.Log.Messages.Last());
    }

    [Fact]
    public void The_tabs_sit_left_to_right_along_the_bottom_in_equal_thirds()
    {
        var app = Start();

        var centres = Buttons.Select(b => app.CenterOf(Bar + b)).ToArray();
        var size = app.Node(Bar + Buttons[0]).RectSize;

        // The view is 414 wide, so a third is 138 and the centres lie at 69, 207 and 345.
        Assert.Equal([69f, 207f, 345f], centres.Select(c => MathF.Round(c.X)));
        // Y grows downwards and 896 is the bottom edge, so the centres must fall within the height
        // of the bar.
        Assert.All(centres, c => Assert.InRange(c.Y, 896 - HomeLayout.TabBarHeight, 896));
        Assert.Equal(138f, size.X, 3);
        Assert.Equal(["タイマー", "カレンダー", "設定"], Buttons.Select(b => app.TextOf(Bar + b + "/Text")));
    }

    [Fact]
    public void The_calendar_and_settings_panels_carry_their_titles()
    {
        var app = Start(HomeScene.CalendarTabIndex);
        Assert.Equal("カレンダー", app.TextOf("HomeScene/Contents/CalendarTabContent/Title"));

        app.Tap(Bar + "SettingTabButton");
        Assert.Equal("設定", app.TextOf("HomeScene/Contents/SettingTabContent/Title"));
    }

    [Fact]
    public void The_badge_goes_for_good_with_the_first_tap_on_the_settings_tab()
    {
        var app = Start();
        Assert.True(app.IsVisible(Badge));

        // Visits to the other two tabs must leave the badge and its stored flag alone.
        app.Tap(Bar + "TimerTabButton");
        app.Tap(Bar + "CalendarTabButton");
        Assert.True(app.IsVisible(Badge));
        Assert.True(StateManager.IsSettingTabFirstShow());

        app.Tap(Bar + "SettingTabButton");
        Assert.False(app.IsVisible(Badge));
        // Reads the stored value itself, since the relaunch below depends on it and not on the
        // hidden icon.
        Assert.Equal(1, app.Engine.Database!.SaveFile.Load<int>("SettingTabFirstShow"));

        app.Relaunch();
        Assert.False(app.IsVisible(Badge));
        // Switching tabs again must not bring the badge back.
        app.Tap(Bar + "CalendarTabButton");
        Assert.False(app.IsVisible(Badge));
    }

    [Fact]
    public void The_badge_stays_across_restarts_until_the_settings_tab_is_visited()
    {
        var app = Start();
        app.Tap(Bar + "CalendarTabButton");

        app.Relaunch();

        Assert.True(app.IsVisible(Badge));
    }

    [Fact]
    public void Each_home_load_counts_one_custom_event_and_asks_the_rating_prompt_once()
    {
        var app = Start();
        // In order: launches, custom events, requests to show the prompt.
        Assert.Equal((1, 1, 1), (app.Fakes.RatingPrompt.Launches, app.Fakes.RatingPrompt.CustomEvents, app.Fakes.RatingPrompt.ShowRequests));

        // Loads the scene again within the same process, so the launch count stays at 1 while the
        // other two rise to 2.
        app.Load("HomeScene");

        Assert.Equal((1, 2, 2), (app.Fakes.RatingPrompt.Launches, app.Fakes.RatingPrompt.CustomEvents, app.Fakes.RatingPrompt.ShowRequests));
    }

    [Fact]
    public void Pause_and_resume_are_logged_with_the_pause_state()
    {
        var app = Start();

        app.Engine.SetPaused(true);
        app.Engine.SetPaused(false);

        // TakeLast(2) keeps pause lines that were logged earlier out of the comparison.
        Assert.Equal(["OnApplicationPause: pauseStatus = True", "OnApplicationPause: pauseStatus = False"], app.Log.Messages.Where(m => m.StartsWith("OnApplicationPause", StringComparison.Ordinal)).TakeLast(2));
    }

    [Fact]
    public void A_resize_adjusts_the_layout_again_for_the_new_size()
    {
        var app = Start();
        var scaler = app.Get<CanvasScaler>("HomeScene");
        Assert.Equal(1f, scaler.MatchWidthOrHeight); // 414 × 896 is just wider than 6:13

        // 390 / 900 is about 0.433, narrower than 6:13 (about 0.462), so the layout now matches
        // the width.
        app.Engine.ViewSize = new Vector2(390, 900);
        // The new size takes effect in a frame, so the scaler is read after one.
        app.Frame();
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        app.Engine.ViewSize = new Vector2(900, 900);
        app.Frame();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        // Matching the height, the scale is the view height over the reference height of 896.
        Assert.Equal(900f / 896f, app.SceneNamed("HomeScene")!.ScaleFactor, 4);
    }

    [Fact]
    public void The_home_scene_carries_the_sound_player()
    {
        // The result is not needed here, as the app field keeps it for Dispose.
        Start();

        Assert.NotNull(SE.Instance);
    }

    /// <summary>
    /// The fallback of -1 makes a missing switch differ from one stored as 0 or 1. The user id
    /// comes first, and the first-start test relies on that when it skips one entry.
    /// </summary>
    private static object[] Snapshot(Engine.Storage.PreferenceStore prefs) =>
    [
        prefs.GetString(Prefs.Key.userId),
        prefs.GetInt(Prefs.Key.isSoundOn, -1),
        prefs.GetInt(Prefs.Key.fatFireNotification, -1),
        prefs.GetInt(Prefs.Key.autophagyNotification, -1),
        prefs.GetInt(Prefs.Key.before1HourNotification, -1),
        prefs.GetInt(Prefs.Key.fastingCompleteNotification, -1),
    ];

    /// <summary>
    /// Goes through the three tabs, not just the chosen one, so a previous tab left painted or
    /// active fails as well.
    /// </summary>
    private static void AssertSelected(AppHarness app, int index)
    {
        for (var k = 0; k < 3; k++)
        {
            var button = Bar + Buttons[k];
            Assert.Equal(k == index, app.IsVisible(button + "/EnabledImage"));
            Assert.Equal(k != index, app.IsVisible(button + "/DisabledImage"));
            Assert.Equal(k == index ? AppConst.themeColor : AppConst.lightThemeColor, app.ColorOf(button + "/Text"));
            Assert.Equal(k == index, app.Node("HomeScene/Contents/" + Contents[k]).ActiveSelf);
        }
    }
}
