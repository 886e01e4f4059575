/*
 * Checks the 60-second interval that the two interstitial managers share through one stored time.
 * Starting the home screen writes that time, and so does showing an ad; a skipped attempt leaves
 * it alone. The tests move the app's clock to either side of the limit, trigger a show by coming
 * back, by the completion notice or directly, and read the ads' counts, the log and the record.
 */
using Portena.App.Ads;
using Portena.App.Core;
using Portena.Testing;

namespace Portena.App.Tests.Ads;

public class InterstitialIntervalTests
{
    [Fact]
    public void The_home_screen_start_writes_the_throttle_record_so_no_interstitial_shows_in_the_first_minute()
    {
        using var app = new AppHarness();

        Assert.Equal(app.NowUnixtime(), app.LastShown());
        Assert.Contains("INV - ReturnAppInterstitialAdManager - インスタンスされました", app.AdLines());
        Assert.True(app.ReturnAppAd().IsLoaded);

        app.Advance(59);
        app.ComeBack();
        app.OpenCompletionNotice();

        Assert.All(app.Fakes.Ads.Interstitials, ad => Assert.Equal(0, ad.TimesShown));
        Assert.Contains("INV - ReturnAppInterstitialAdManager 表示しようとしたけど前回から59秒しか経ってないのでスキップ", app.AdLines());
        Assert.Contains("INV - InterstitialAdManager 表示しようとしたけど前回から59秒しか経ってないのでスキップ", app.AdLines());
    }

    /// <summary>
    /// The return ad shows 60 seconds after the boot and renews the record. The other manager is
    /// then refused at 59 seconds and allowed at 60, so the limit itself counts as passed.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void One_shown_interstitial_holds_back_the_other_manager_until_exactly_60_seconds(int seconds, bool shows)
    {
        using var app = new AppHarness();
        app.Advance(60);
        app.ComeBack();
        var returnAd = app.ReturnAppAd();
        Assert.Equal(1, returnAd.TimesShown);
        Assert.Equal(app.NowUnixtime(), app.LastShown());
        returnAd.Close();
        app.Settle();

        // Loaded ahead of the wait, so that only the interval can hold the ad back.
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.Advance(seconds);
        InterstitialAdManager.Instance.Show(null);

        Assert.Equal(shows ? 1 : 0, app.AdOf(BuildSettings.interstitialAdUnitId)!.TimesShown);
    }

    [Fact]
    public void A_missing_record_counts_as_an_interstitial_shown_this_second()
    {
        using var app = new AppHarness();
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        app.Settle();
        // Two minutes would be enough with the record in place, so the skip comes from deleting
        // it.
        app.Advance(120);
        app.Engine.Database!.Preferences.DeleteKey(InterstitialAdManagerBase.LastTryShowKey);

        InterstitialAdManager.Instance.Show(null);

        Assert.Equal(0, app.AdOf(BuildSettings.interstitialAdUnitId)!.TimesShown);
        Assert.Equal("INV - InterstitialAdManager 表示しようとしたけど前回から0秒しか経ってないのでスキップ", app.AdLines().Last());
        Assert.Equal(int.MinValue, app.LastShown()); // a skip writes nothing
    }

    /// <summary>
    /// A record in the future gives a negative age, here -3600 seconds, which is below 60 and
    /// skips. After 3659 seconds the age is 59, still a skip; one second more makes it 60 and the
    /// ad shows.
    /// </summary>
    [Fact]
    public void A_clock_set_back_skips_until_the_wall_clock_is_60_seconds_past_the_record()
    {
        using var app = new AppHarness();
        var recorded = app.NowUnixtime() + 3600; // shown an hour "later", then the clock went back
        app.SetLastShown(recorded);

        app.ComeBack();
        Assert.Contains("INV - ReturnAppInterstitialAdManager 表示しようとしたけど前回から-3600秒しか経ってないのでスキップ", app.AdLines());

        app.Advance(3600 + 59);
        app.ComeBack();
        Assert.Equal(0, app.ReturnAppAd().TimesShown);

        app.Advance(1);
        app.ComeBack();
        Assert.Equal(1, app.ReturnAppAd().TimesShown);
        Assert.Equal(recorded + 60, app.LastShown());
    }

    [Fact]
    public void The_record_is_the_integer_LastTryShowOfInterstitialAd_written_when_an_interstitial_shows()
    {
        using var app = new AppHarness();
        app.Advance(90);

        app.ComeBack();

        Assert.Contains("INV - ReturnAppInterstitialAdManager 表示しようとした", app.AdLines());
        // The key is spelled out here, so renaming the stored record fails this test even if the
        // constant changes along with it.
        Assert.Equal(app.NowUnixtime(), app.Engine.Database!.Preferences.GetInt("LastTryShowOfInterstitialAd", 0));
    }
}
