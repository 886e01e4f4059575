/*
 * Follows interstitial ads from request through load, show and close to the next request, along
 * with the banners that two dialogs show. The recording ad service answers loads as LoadAnswer
 * says: loaded, failed, or never, which leaves the answer to the test. Where the boot's own
 * request must be affected, the answer is set in configureServices, because the home screen asks
 * for the return ad as it starts. Tests that need an ad to show first advance the clock past the
 * 60-second interval that the boot begins.
 */
using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Platform.Ads;
using Portena.Testing;

namespace Portena.App.Tests.Ads;

public class InterstitialLifecycleTests
{
    [Fact]
    public void Coming_back_while_the_ad_still_loads_shows_nothing_and_logs_no_reason()
    {
        using var app = new AppHarness(configureServices: a => a.Fakes.Ads.LoadAnswer = AdLoadAnswer.Never);
        app.Advance(120);
        // Drops the lines of the boot, so the log holds what coming back writes. Show logs that it
        // was entered, but not why it stopped.
        app.Log.Clear();

        app.ComeBack();

        Assert.Equal(0, app.ReturnAppAd().ShowCalls);
        Assert.Equal(["INV - ReturnAppInterstitialAdManager Show入った"], app.AdLines());
    }

    /// <summary>
    /// The callback waits for the close, not for the opening. After it the old ad is destroyed and
    /// a new object for the same unit is already loaded.
    /// </summary>
    [Fact]
    public void A_closed_interstitial_runs_the_callback_and_requests_the_next_ad_at_once()
    {
        using var app = new AppHarness();
        app.Advance(120);
        var manager = ReturnAppInterstitialAdManager.Instance;
        var calls = 0;
        manager.Show(() => calls++);
        var shown = app.ReturnAppAd();
        Assert.Equal(0, calls); // not before the ad is over

        shown.Close();
        app.Settle();

        Assert.Equal(1, calls);
        var next = app.ReturnAppAd();
        Assert.NotSame(shown, next);
        Assert.True(shown.IsDestroyed);
        Assert.True(next.IsLoaded);
        // Looks at the two lines after the ad opened: the line for the finished ad comes before
        // the close handler's own line.
        Assert.Equal(
            ["INV - Ad Finallyが実行された", "INV - ReturnAppInterstitialAd HandleOnAdClosed"],
            app.AdLines().SkipWhile(l => !l.Contains("HandleOnAdOpened", StringComparison.Ordinal)).Skip(1).Take(2));
    }

    /// <summary>
    /// Each Show here meets a different obstacle, in order: the interval, no ad object, an ad still
    /// loading. A caller that continues its flow in the callback would be stuck if one of these
    /// paths dropped it.
    /// </summary>
    [Fact]
    public void The_callback_runs_once_on_every_path_that_shows_nothing()
    {
        using var app = new AppHarness(configureServices: a => a.Fakes.Ads.LoadAnswer = AdLoadAnswer.Never);
        var manager = InterstitialAdManager.Instance;
        var calls = 0;
        void Count() => calls++;

        manager.Show(Count); // inside the interval
        Assert.Equal(1, calls);

        app.Advance(120);
        manager.Show(Count); // no ad object yet
        Assert.Equal(2, calls);
        // The reason is the second to last ad line, since one more line follows it when the
        // callback runs.
        Assert.Equal("INV - InterstitialAdManager nullだったー", app.AdLines().SkipLast(1).Last());

        manager.LoadIfNotLoaded();
        manager.Show(Count); // still loading
        Assert.Equal(3, calls);
        Assert.Equal("INV - InterstitialAdManager ロードがまだだったー", app.AdLines().SkipLast(1).Last());

        // No further Show is made, yet the count goes from 3 to 4: a callback handed over earlier
        // can run again when the pending load fails, so callers must bear a second run.
        app.AdOf(BuildSettings.interstitialAdUnitId)!.AnswerLoad(false, "No fill");
        Assert.Equal(4, calls); // a failed load runs the stored callback too
        Assert.Equal("INV - InterstitialAd HandleOnAdFailedToLoad with message: No fill", app.AdLines().SkipLast(1).Last());
    }

    /// <summary>
    /// The return ad is requested at each home start unless one is loaded, so one failure and a
    /// reload make two objects. The in-flow ad is requested by LoadIfNotLoaded: two failures and
    /// one success make three, and the fourth call finds a loaded ad and adds none. The manager
    /// itself is created once throughout.
    /// </summary>
    [Fact]
    public void A_failed_return_ad_is_retried_at_the_next_home_start_and_the_in_flow_ad_at_each_load_request()
    {
        using var app = new AppHarness(configureServices: a => a.Fakes.Ads.LoadAnswer = AdLoadAnswer.Failed);
        Assert.Single(app.Fakes.Ads.Interstitials);
        app.ComeBack();
        Assert.Single(app.Fakes.Ads.Interstitials); // coming back does not retry

        app.Fakes.Ads.LoadAnswer = AdLoadAnswer.Loaded;
        app.Load("HomeScene");
        Assert.Equal(2, app.Fakes.Ads.Interstitials.Count(a => a.AdUnitId == BuildSettings.returnAppInterstitialAdUnitId));
        Assert.True(app.ReturnAppAd().IsLoaded);

        app.Fakes.Ads.LoadAnswer = AdLoadAnswer.Failed;
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.Settle();
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.Settle();
        app.Fakes.Ads.LoadAnswer = AdLoadAnswer.Loaded;
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.Settle();
        InterstitialAdManager.Instance.LoadIfNotLoaded(); // loaded: nothing more

        var inFlow = app.Fakes.Ads.Interstitials.Where(a => a.AdUnitId == BuildSettings.interstitialAdUnitId).ToArray();
        Assert.Equal(3, inFlow.Length);
        Assert.True(inFlow[^1].IsLoaded);
        Assert.Equal(1, app.AdLines().Count(l => l == "INV - InterstitialAdManager - インスタンスされました"));
    }

    /// <summary>
    /// Reloading the scene must keep the same manager and its loaded ad; a new manager would
    /// request a second one.
    /// </summary>
    [Fact]
    public void The_managers_outlive_reloads_of_the_home_scene()
    {
        using var app = new AppHarness();
        var manager = ReturnAppInterstitialAdManager.Instance;

        app.Load("HomeScene");

        Assert.Same(manager, ReturnAppInterstitialAdManager.Instance);
        Assert.Equal("ReturnAppInterstitialAdManager", manager.Node.Name);
        Assert.Single(app.Fakes.Ads.Interstitials); // still loaded: not asked again
    }

    [Fact]
    public void Opening_the_completion_notice_twice_in_a_minute_shows_one_interstitial_and_two_banners()
    {
        using var app = new AppHarness();
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        // Takes the clock past the interval begun at boot, so the first notice may show its
        // interstitial.
        app.Advance(120);

        app.OpenCompletionNotice();
        var ad = app.AdOf(BuildSettings.interstitialAdUnitId)!;
        Assert.Equal(1, ad.TimesShown);
        var first = Assert.Single(app.Fakes.Ads.Banners);
        Assert.True(first.IsVisible);
        Assert.Equal((BuildSettings.rectangleBannerAdUnitId, AdSize.MediumRectangle, AdPosition.Bottom), (first.AdUnitId, first.Size, first.Position));
        ad.Close();
        app.Settle();
        app.Tap("FastingCompleteScene/Card/CompleteButton");
        Assert.True(first.IsDestroyed);

        // Only 30 seconds after the first show, so the interval refuses the second interstitial
        // although an ad is requested again below.
        app.Advance(30);
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.OpenCompletionNotice();

        // Summed over the unit's ads, because closing the first one put a new object in its place.
        Assert.Equal(1, app.Fakes.Ads.Interstitials.Where(a => a.AdUnitId == BuildSettings.interstitialAdUnitId).Sum(a => a.TimesShown));
        Assert.Equal(2, app.Fakes.Ads.Banners.Count);
        Assert.True(app.Fakes.Ads.Banners[1].IsVisible);
        Assert.Equal("登録が完了しました！", app.TextOf("FastingCompleteScene/Card/MessageText")); // the texts still show
        app.Tap("FastingCompleteScene/Card/CompleteButton");
        Assert.Empty(app.Fakes.Ads.LiveBanners);
    }

    [Fact]
    public void The_delete_confirmation_shows_a_banner_while_open_and_its_buttons_stay_above_it()
    {
        using var app = new AppHarness();

        app.OpenDialog(nameof(FastingDeleteConfirmScene));

        var banner = Assert.Single(app.Fakes.Ads.LiveBanners);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        // Y grows downwards, so the banner's upper edge is the view height less the space it takes
        // at the bottom. Each button's middle plus half its height must stay above that edge, or
        // the banner would cover the button.
        var bannerTop = app.Engine.ViewSize.Y - BannerPlacement.BottomSpace(AdSize.MediumRectangle);
        foreach (var button in new[] { "YesButton", "NoButton" })
            Assert.True(app.WindowPointOf($"FastingDeleteConfirmScene/Card/{button}").Y + (DialogCard.ButtonHeight / 2) < bannerTop, button);

        app.Tap("FastingDeleteConfirmScene/Card/NoButton");
        Assert.True(banner.IsDestroyed);
    }
}
