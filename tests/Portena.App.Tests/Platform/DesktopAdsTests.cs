/*
 * Drives DesktopAds inside the running app, with the house ads as its catalogue, to check loading,
 * placement, input blocking and closing. A load comes due on the harness's fake clock, is prepared
 * on a worker thread, and reaches its handler on the main thread. Tests therefore advance by
 * LoadDelay and then call Answer before looking at the result. ShowReturnAd builds on that to
 * bring up the full-window interstitial, while banners load when a dialog opens. Setting
 * PORTENA_SHOTS also writes pictures of some cases.
 */
using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Tests.Ads;
using Portena.Engine.Input;
using Portena.Platform.Ads;
using Portena.Testing;

namespace Portena.App.Tests.Platform;

public sealed class DesktopAdsTests : IDisposable
{
    private static readonly string? ShotsFolder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");
    private readonly DesktopAds ads = new(HouseAdCatalogue.All);
    private readonly AppHarness app;

    public DesktopAdsTests()
    {
        // The same ads instance goes into the app's services, so tests can change FailLoads and
        // watch its Loader; the other services stay as the harness set them.
        app = new AppHarness(configureServices: a => a.Services = a.Services with { Ads = ads });
    }

    public void Dispose() => app.Dispose();

    private bool Loaded => ReturnAppInterstitialAdManager.Instance.IsLoaded();

    /// <summary>Lets the worker's answer, due by now on the fake clock, reach the main thread.</summary>
    private void Answer()
    {
        // The fake clock does not govern how long the worker runs, so this waits up to ten real
        // seconds; Settle then lets the main thread handle the answer.
        Assert.True(ads.Loader.Answered.Wait(TimeSpan.FromSeconds(10)), "the worker did not answer");
        app.Settle();
    }

    /// <summary>The return-to-app ad loaded, past the interval, then coming back.</summary>
    private void ShowReturnAd()
    {
        app.Advance(ads.LoadDelay);
        Answer();
        app.Advance(60);
        app.ComeBack();
    }

    [Fact]
    public void A_load_answers_after_its_delay_on_the_engine_clock()
    {
        // No test code asks for this load: the app requests the return ad at startup. One
        // millisecond short of the delay, nothing has been answered.
        app.Advance(ads.LoadDelay - TimeSpan.FromMilliseconds(1));
        Assert.False(ads.Loader.Answered.IsCompleted);
        Assert.False(Loaded);

        app.Advance(TimeSpan.FromMilliseconds(1));
        Answer();

        Assert.True(Loaded);
        Assert.Contains("INV - ReturnAppInterstitialAd HandleOnAdLoaded", app.Log.Messages);
    }

    [Fact]
    public void An_answer_prepared_on_a_worker_thread_reaches_its_handler_on_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        // Minus one is no real thread id, so the last check also fails if the handler never ran.
        var handlerThread = -1;
        var ad = ads.CreateInterstitial("probe");
        ad.Loaded += () => handlerThread = Environment.CurrentManagedThreadId;

        ad.Load();
        app.Advance(ads.LoadDelay);
        Answer();

        Assert.NotEqual(main, ads.Loader.LastWorkerThreadId);
        Assert.Equal(main, handlerThread);
    }

    [Fact]
    public void With_failing_loads_the_error_text_reaches_the_log_and_no_banner_appears()
    {
        ads.FailLoads = true;
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.Advance(ads.LoadDelay);
        Answer();
        app.OpenDialog(nameof(FastingDeleteConfirmScene));
        app.Advance(ads.LoadDelay);
        Answer();

        Assert.Contains("INV - InterstitialAd HandleOnAdFailedToLoad with message: Ad request failed: loads are set to fail (--ads-fail)", app.Log.Messages);
        // A failed load adds no banner node at all, unlike a window too small for it, where the
        // node exists but is inactive.
        Assert.False(app.Exists("FastingDeleteConfirmScene/" + DesktopBannerAd.NodeName));
        app.AssertNoErrors();
    }

    [Fact]
    public void The_interstitial_covers_every_scene_and_takes_every_tap_and_key()
    {
        app.OpenDialog(nameof(FastingDeleteConfirmScene));
        ShowReturnAd();

        Assert.Equal(InterstitialLayout.SceneName, app.Engine.Scenes.Top?.Name);
        Assert.Contains("INV - ReturnAppInterstitialAd HandleOnAdOpened", app.Log.Messages);
        // The driver refuses to tap a control covered by the ad. The keys below must also leave
        // both scenes loaded, as the close control is not showing yet.
        Assert.Throws<DriverException>(() => app.Tap("FastingDeleteConfirmScene/Card/NoButton"));
        app.PressKey(Key.Escape);
        app.PressKey(Key.Enter);
        Assert.True(app.Engine.Scenes.IsLoaded(nameof(FastingDeleteConfirmScene)));
        Assert.True(app.Engine.Scenes.IsLoaded(InterstitialLayout.SceneName));

        // A dialog opened while the ad shows still goes below it.
        app.OpenDialog(nameof(FastingCompleteScene));
        Assert.Equal(InterstitialLayout.SceneName, app.Engine.Scenes.Top?.Name);
    }

    [Fact]
    public void The_close_control_appears_after_two_seconds_and_closing_requests_the_next_ad()
    {
        ShowReturnAd();
        var close = InterstitialLayout.SceneName + "/CloseButton";
        // 1.9 seconds plus 0.1 reaches the two-second mark, so the control must appear at the
        // limit and not after it.
        app.Advance(1.9);
        Assert.False(app.IsVisible(close));

        app.Advance(0.1);
        Assert.True(app.IsVisible(close));
        app.Tap(close);

        Assert.False(app.Engine.Scenes.IsLoaded(InterstitialLayout.SceneName));
        Assert.Contains("INV - ReturnAppInterstitialAd HandleOnAdClosed", app.Log.Messages);
        // The shown ad is used up, so the manager has nothing loaded until the request made on
        // closing is answered.
        Assert.False(Loaded);
        app.Advance(ads.LoadDelay);
        Answer();
        Assert.True(Loaded);
    }

    [Fact]
    public void An_interstitial_taken_away_by_a_load_that_replaces_every_scene_counts_as_closed()
    {
        var ad = ads.CreateInterstitial("probe");
        var closed = 0;
        ad.Closed += () => closed++;
        ad.Load();
        app.Advance(ads.LoadDelay);
        Answer();
        ad.Show();
        app.Settle();
        Assert.True(app.Engine.Scenes.IsLoaded(InterstitialLayout.SceneName));

        // This load removes the ad's scene without a tap on its close control; Closed must still
        // fire, and just once.
        app.Load("HomeScene");

        Assert.False(app.Engine.Scenes.IsLoaded(InterstitialLayout.SceneName));
        Assert.Equal(1, closed);
        Assert.DoesNotContain(app.Log.Lines, l => l.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Esc_closes_the_interstitial_once_its_close_control_shows()
    {
        ShowReturnAd();
        app.Advance(2);

        app.PressKey(Key.Escape);

        Assert.False(app.Engine.Scenes.IsLoaded(InterstitialLayout.SceneName));
        Assert.True(app.Engine.Scenes.IsLoaded("HomeScene"));
    }

    [Fact]
    public void The_store_button_opens_the_advertised_app_s_store_page()
    {
        ShowReturnAd();

        app.Tap(InterstitialLayout.SceneName + "/Card/StoreButton");

        var url = Assert.Single(app.Fakes.Urls.Opened);
        Assert.StartsWith("market://details?id=", url, StringComparison.Ordinal);
        // The prefix is 20 characters long, so the slice leaves the bare id, which must be in the
        // listed store ids.
        Assert.Contains(url[20..], BuildSettings.sisterAppStoreIds);
    }

    [Fact]
    public void The_banner_sits_centred_above_the_tab_bar_and_goes_with_its_dialog()
    {
        app.OpenDialog(nameof(FastingDeleteConfirmScene));
        app.Advance(ads.LoadDelay);
        Answer();

        var banner = app.Node("FastingDeleteConfirmScene/" + DesktopBannerAd.NodeName);
        Assert.Equal(new System.Numerics.Vector2(300, 250), banner.RectSize);
        var centre = EngineHarness.WindowPointOf(banner);
        Assert.Equal(app.Engine.ViewSize.X / 2, centre.X, 0.5f);
        // From the bottom up: the tab bar, a gap of 16, then 125, half of the banner's height of
        // 250, to reach its centre.
        Assert.Equal(app.Engine.ViewSize.Y - HomeLayout.TabBarHeight - 16 - 125, centre.Y, 0.5f);

        app.Tap("FastingDeleteConfirmScene/Card/NoButton");
        app.Settle();
        Assert.True(banner.IsDestroyed);
    }

    /// <summary>
    /// The 414 × 600 case is as wide as one that shows the banner, so height alone can rule it out.
    /// 621 × 1344 is 414 × 896 at 1.5 times, which exercises the scaled rectangles.
    /// </summary>
    [Theory]
    [InlineData(nameof(FastingDeleteConfirmScene), 414, 896, true)]
    [InlineData(nameof(FastingCompleteScene), 414, 896, true)]
    [InlineData(nameof(FastingDeleteConfirmScene), 360, 640, false)]
    [InlineData(nameof(FastingCompleteScene), 360, 640, false)]
    [InlineData(nameof(FastingDeleteConfirmScene), 414, 600, false)]
    [InlineData(nameof(FastingDeleteConfirmScene), 621, 1344, true)]
    public void The_banner_covers_no_control_no_card_and_not_the_tab_bar_or_is_left_out(string dialog, int width, int height, bool shown)
    {
        app.Engine.ViewSize = new System.Numerics.Vector2(width, height);
        app.Settle();
        FastingCompleteScene.messageTitle = "登録が完了しました！";
        FastingCompleteScene.completeButtonTitle = "断食カレンダーへ";
        app.OpenDialog(dialog);
        app.Advance(ads.LoadDelay);
        Answer();
        app.Advance(1);

        var banner = app.Node(dialog + "/" + DesktopBannerAd.NodeName);
        // The node is found even when the banner is left out, since it is then inactive and not
        // removed.
        Assert.Equal(shown, banner.ActiveInHierarchy);
        using var frame = app.Render();
        var bannerRect = WindowRect(banner);
        var tabBar = WindowRect(app.Node("HomeScene/TabBar"));
        var card = WindowRect(app.Node(dialog + "/Card"));
        if (shown)
        {
            Assert.True(bannerRect.Bottom <= tabBar.Top && bannerRect.Top >= card.Bottom, $"banner {bannerRect}, card {card}, tab bar {tabBar}");
            // By pixels: the banner's face is drawn between the card and the tab bar.
            Assert.True(frame.GetPixel((int)bannerRect.Left + 12, (int)bannerRect.MidY).Red > 200, "no banner drawn");
        }
        if (ShotsFolder is not null && dialog == nameof(FastingDeleteConfirmScene) && width <= 414)
            app.RenderPng(Path.Combine(ShotsFolder, $"banner-delete-confirmation-{width}x{height}.png"), 2);
        // Whatever the size, the card is whole inside the window and above the tab bar.
        Assert.True(card.Top >= 0 && card.Bottom <= tabBar.Top, $"card {card} in a {width} × {height} window");
        app.AssertNoErrors();
    }

    private static SkiaSharp.SKRect WindowRect(Engine.Nodes.Node node)
    {
        // RectSize is in the scene's own units while the centre is in window units, so the size is
        // scaled before the rectangle is built around the centre. A node without a scene counts as
        // scale 1.
        var centre = EngineHarness.WindowPointOf(node);
        var size = node.RectSize * (node.Scene?.ScaleFactor ?? 1);
        return SkiaSharp.SKRect.Create(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y);
    }

    [Fact]
    public void A_banner_whose_dialog_closed_while_it_loaded_is_never_placed()
    {
        app.OpenDialog(nameof(FastingDeleteConfirmScene));
        // The dialog closes before LoadDelay has passed, so the answer arrives when the banner has
        // no dialog left to sit in.
        app.Tap("FastingDeleteConfirmScene/Card/NoButton");

        app.Advance(ads.LoadDelay);
        Answer();

        Assert.DoesNotContain(app.Engine.Scenes.Loaded.SelectMany(s => s.Root.SelfAndDescendants()), n => n.Name == DesktopBannerAd.NodeName);
        app.AssertNoErrors();
    }

    [Fact]
    public void Completion_notice_with_its_banner_and_an_interstitial_render()
    {
        // The return ad is loaded first and kept for the second half, where coming back shows it.
        app.Advance(ads.LoadDelay);
        Answer();
        FastingCompleteScene.messageTitle = "登録が完了しました！";
        FastingCompleteScene.completeButtonTitle = "断食カレンダーへ";
        app.OpenDialog(nameof(FastingCompleteScene));
        app.Advance(ads.LoadDelay);
        Answer();
        app.Advance(1);

        var bannerCentre = app.CenterOf("FastingCompleteScene/" + DesktopBannerAd.NodeName + "/StoreButton");
        // A point 100 to the left of the store button's centre lies on the accent-coloured part of
        // the banner. The ad is looked up by its title, so Single throws if two catalogue ads
        // share one.
        var pixel = app.PixelAt(bannerCentre.X - 100, bannerCentre.Y);
        var title = app.TextOf("FastingCompleteScene/" + DesktopBannerAd.NodeName + "/Title");
        var accent = HouseAdCatalogue.All.Single(a => a.Title == title).Accent;
        Assert.Equal((accent.R, accent.G, accent.B), (pixel.Red / 255f, pixel.Green / 255f, pixel.Blue / 255f), new ChannelsWithin(2 / 255f));
        Shoot("ads-completion-banner");

        app.Unload(nameof(FastingCompleteScene));
        app.Advance(60);
        app.ComeBack();
        // Half a second past the two-second mark, so the picture is taken with the close control
        // showing.
        app.Advance(2.5);
        var corner = app.PixelAt(4, 448);
        Assert.True(corner.Alpha == 255 && corner.Blue > corner.Red, "the ad's colour fills the window");
        Shoot("ads-interstitial");
        app.AssertNoErrors();
    }

    private void Shoot(string name)
    {
        if (ShotsFolder is null)
            return;
        app.RenderPng(Path.Combine(ShotsFolder, name + ".png"), 2);
    }

    private sealed class ChannelsWithin(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance && MathF.Abs(a.Item3 - b.Item3) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but could hash differently, so one constant
        /// hash keeps the rule that equal items share a hash.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
