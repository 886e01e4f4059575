/*
 * Exercises DesktopRatingPrompt against a test engine with a clock the tests can move and services
 * that record opened URLs. Launches and events are counted through the prompt, the clock is
 * advanced, the prompt is asked to show, and the engine is settled before the card is looked for.
 * The counts and the first-launch time live in the engine's preference store, so the tests can
 * read the same values the prompt relies on. The order matters: counting comes before the clock
 * moves, because the days run from the stored first launch.
 */
using Portena.Engine.Input;
using Portena.Platform.Rating;
using Portena.Testing;

namespace Portena.App.Tests.Home;

public sealed class RatingPromptTests : IDisposable
{
    private const string StoreUrl = "market://details?id=example.portena";
    private const string Prompt = "RatingPromptScene";

    private readonly EngineHarness harness = new();
    private readonly RecordingServices fakes;
    private readonly DesktopRatingPrompt prompt = new(StoreUrl);

    /// <summary>
    /// xUnit builds a new instance for each case, so the harness and its clock start over each
    /// time. The fakes go in before the first scene is loaded.
    /// </summary>
    public RatingPromptTests()
    {
        fakes = RecordingServices.Install(harness.Engine);
        harness.RegisterScene("Screen", _ => { });
        harness.Load("Screen");
    }

    private Engine.Storage.PreferenceStore Store => harness.Engine.Database!.Preferences;

    public void Dispose()
    {
        harness.Dispose();
    }

    /// <summary>
    /// The first row sits exactly on all three thresholds, and each false row lowers just one of
    /// them, so every condition is seen to block alone. The last row shows they are minimums, not
    /// exact matches.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 5, true)]
    [InlineData(2.9, 3, 5, false)]
    [InlineData(3, 2, 5, false)]
    [InlineData(3, 3, 4, false)]
    [InlineData(30, 10, 50, true)]
    public void It_asks_from_three_days_three_launches_and_five_events_on(double days, int launches, int events, bool shown)
    {
        Count(launches, events);
        harness.Advance(TimeSpan.FromDays(days));

        prompt.ShowIfConditionsMet();
        harness.Settle();

        Assert.Equal(shown, harness.Exists(Prompt + "/Card"));
    }

    [Fact]
    public void Its_counts_live_under_its_own_keys()
    {
        Count(2, 4);

        // The fallback of -1 can't be mistaken for a real count, so a missing key fails here.
        Assert.Equal(2, Store.GetInt(RatingPromptKeys.LaunchCount, -1));
        Assert.Equal(4, Store.GetInt(RatingPromptKeys.CustomEventCount, -1));
        Assert.Equal("2024-03-15 09:00:00", Store.GetString(RatingPromptKeys.FirstLaunch));
        // The key strings are spelled out because saved data is found by them; a renamed key would
        // leave the stored counts behind.
        Assert.Equal(
            ["rating_prompt_first_launch", "rating_prompt_launch_count", "rating_prompt_custom_event_count", "rating_prompt_later_chosen", "rating_prompt_done"],
            [RatingPromptKeys.FirstLaunch, RatingPromptKeys.LaunchCount, RatingPromptKeys.CustomEventCount, RatingPromptKeys.LaterChosen, RatingPromptKeys.Done]);
    }

    [Fact]
    public void Rate_now_opens_the_store_page_and_the_prompt_never_returns()
    {
        ShowReady();

        harness.Tap(Prompt + "/Card/RateNowButton");

        Assert.Equal([StoreUrl], fakes.Urls.Opened);
        Assert.False(harness.Exists(Prompt + "/Card"));
        Assert.Equal(1, Store.GetInt(RatingPromptKeys.Done, 0));
        AssertNotShownAgain(days: 100);
    }

    [Fact]
    public void Never_closes_it_for_good_without_opening_anything()
    {
        ShowReady();

        harness.Tap(Prompt + "/Card/NeverButton");

        Assert.Empty(fakes.Urls.Opened);
        AssertNotShownAgain(days: 100);
    }

    [Fact]
    public void Later_asks_again_two_days_later()
    {
        ShowReady();

        harness.Tap(Prompt + "/Card/LaterButton");
        AssertNotShownAgain(days: 1.9);

        // 1.9 days have already passed inside the helper, so this makes 2.1 and crosses the
        // two-day wait.
        harness.Advance(TimeSpan.FromDays(0.2));
        prompt.ShowIfConditionsMet();
        harness.Settle();
        Assert.True(harness.Exists(Prompt + "/Card"));
    }

    [Theory]
    [InlineData(Key.Escape, 0)]
    [InlineData(Key.Enter, 1)]
    public void Esc_is_later_and_Enter_is_rate_now(Key key, int opened)
    {
        ShowReady();

        harness.PressKey(key);

        Assert.False(harness.Exists(Prompt + "/Card"));
        Assert.Equal(opened, fakes.Urls.Opened.Count);
    }

    [Fact]
    public void The_completion_runs_on_a_later_tick_whether_or_not_it_showed()
    {
        var calls = 0;
        // Nothing has been counted yet, so no card is due, but the callback still runs, and only
        // once the engine ticks.
        prompt.ShowIfConditionsMet(() => calls++);
        Assert.Equal(0, calls);
        harness.Settle();
        Assert.Equal(1, calls);

        ShowReady(() => calls++);
        // With the card up, the callback waits for the user's choice.
        Assert.Equal(1, calls);
        harness.Tap(Prompt + "/Card/LaterButton");
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Asking_twice_shows_one_prompt()
    {
        ShowReady();

        prompt.ShowIfConditionsMet();
        harness.Settle();

        Assert.Single(harness.Engine.Scenes.Loaded, s => s.Name == Prompt);
    }

    private void Count(int launches, int events)
    {
        for (var i = 0; i < launches; i++)
            prompt.CountLaunch();
        for (var i = 0; i < events; i++)
            prompt.CountCustomEvent();
    }

    /// <summary>
    /// Reaches the thresholds exactly: 3 launches, 5 events, 3 days. The closing assert keeps later
    /// "not shown" checks from passing on a card that never appeared.
    /// </summary>
    private void ShowReady(Action? onComplete = null)
    {
        Count(3, 5);
        harness.Advance(TimeSpan.FromDays(3));
        prompt.ShowIfConditionsMet(onComplete);
        harness.Settle();
        Assert.True(harness.Exists(Prompt + "/Card"));
    }

    private void AssertNotShownAgain(double days)
    {
        harness.Advance(TimeSpan.FromDays(days));
        Count(1, 1);
        prompt.ShowIfConditionsMet();
        harness.Settle();
        Assert.False(harness.Exists(Prompt + "/Card"));
    }
}
