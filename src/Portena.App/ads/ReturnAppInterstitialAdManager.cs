using Portena.App.Core;

namespace Portena.App.Ads;

/// <summary>The full-window ad offered when the app comes back to the foreground.</summary>
public sealed class ReturnAppInterstitialAdManager : InterstitialAdManagerBase
{
    private static ReturnAppInterstitialAdManager? instance;

    public static ReturnAppInterstitialAdManager Instance
    {
        get
        {
            if (!instance.IsInLoadedScene())
            {
                instance = Create<ReturnAppInterstitialAdManager>();
                // A new process waits a whole interval before its first interstitial.
                Store.SetInt(LastTryShowKey, Engine.Clock.Now.Unixtime());
            }
            return instance!;
        }
    }

    protected override string AdUnitId => BuildSettings.returnAppInterstitialAdUnitId;

    // Coming back while the ad still loads is an everyday case, not worth a line.
    protected override bool LogsNotLoadedYet => false;
}
