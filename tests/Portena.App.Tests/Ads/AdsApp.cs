/*
 * Extends the app harness with the steps and readings that the interstitial and banner tests
 * share. The steps pause and resume the engine or open a dialog, then settle the app so that
 * results can be asserted at once. The readings come from the stored throttle time, the recording
 * ads and the log.
 */
using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Platform.Ads;
using Portena.Testing;

namespace Portena.App.Tests.Ads;

/// <summary>The app on the home screen with the recording ads, and the moves the ad rules react to.</summary>
internal static class AdsApp
{
    /// <summary>
    /// A missing record reads as int.MinValue, which no real time in seconds would give.
    /// </summary>
    public static int LastShown(this AppHarness app) =>
        app.Engine.Database!.Preferences.GetInt(InterstitialAdManagerBase.LastTryShowKey, int.MinValue);

    public static void SetLastShown(this AppHarness app, int unixtime) =>
        app.Engine.Database!.Preferences.SetInt(InterstitialAdManagerBase.LastTryShowKey, unixtime);

    public static int NowUnixtime(this AppHarness app) => app.Now.Unixtime();

    /// <summary>Away and back, as the window being minimised and restored.</summary>
    public static void ComeBack(this AppHarness app)
    {
        app.Engine.SetPaused(true);
        app.Engine.SetPaused(false);
        app.Settle();
    }

    public static void OpenCompletionNotice(this AppHarness app)
    {
        // These texts are static, so they are set before the scene opens.
        FastingCompleteScene.messageTitle = "登録が完了しました！";
        FastingCompleteScene.completeButtonTitle = "断食カレンダーへ";
        app.OpenDialog(nameof(FastingCompleteScene));
    }

    public static void OpenDialog(this AppHarness app, string scene)
    {
        DialogScenes.Open(scene);
        app.Settle();
    }

    /// <summary>
    /// The newest ad of the unit, since a closed or failed one is followed by another object.
    /// </summary>
    public static RecordingInterstitialAd? AdOf(this AppHarness app, string adUnitId) =>
        app.Fakes.Ads.Interstitials.LastOrDefault(a => a.AdUnitId == adUnitId);

    public static RecordingInterstitialAd ReturnAppAd(this AppHarness app) => app.AdOf(BuildSettings.returnAppInterstitialAdUnitId)!;

    public static IEnumerable<string> AdLines(this AppHarness app) =>
        app.Log.Messages.Where(m => m.StartsWith("INV - ", StringComparison.Ordinal)
            && (m.Contains("InterstitialAd", StringComparison.Ordinal) || m.Contains("Ad Finally", StringComparison.Ordinal)));
}
