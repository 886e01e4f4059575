using Portena.App.Core;

namespace Portena.App.Ads;

/// <summary>The full-window ad offered when the app comes back to the foreground.</summary>
public sealed class ReturnAppInterstitialAdManager : InterstitialAdManagerBase
{
    /// <summary>The manager of the current engine, made on first use; it lives as long as the engine.</summary>
    public static ReturnAppInterstitialAdManager Instance
    {
        get
        {
            var cache = EngineCore.Current.Singletons.GetOrAdd<Cache>();
            if (!cache.instance.IsInLoadedScene())
            {
                cache.instance = Create<ReturnAppInterstitialAdManager>();
                // A new process waits a whole interval before its first interstitial.
                Store.SetInt(LastTryShowKey, EngineCore.Current.Clock.LocalNow.Unixtime());
            }
            return cache.instance!;
        }
    }

    protected override string AdUnitId => BuildSettings.returnAppInterstitialAdUnitId;

    // Coming back while the ad still loads is an everyday case, not worth a line.
    protected override bool LogsNotLoadedYet => false;

    // The static cache instance, one per engine.
    private sealed class Cache
    {
        public ReturnAppInterstitialAdManager? instance;
    }
}
