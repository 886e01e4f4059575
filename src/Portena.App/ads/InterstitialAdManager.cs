using Portena.App.Core;

namespace Portena.App.Ads;

/// <summary>The full-window ad of the completion notice, after a record is saved.</summary>
public sealed class InterstitialAdManager : InterstitialAdManagerBase
{
    /// <summary>The manager of the current engine, made on first use; it lives as long as the engine.</summary>
    public static InterstitialAdManager Instance
    {
        get
        {
            var cache = EngineCore.Current.Singletons.GetOrAdd<Cache>();
            if (!cache.instance.IsInLoadedScene())
                cache.instance = Create<InterstitialAdManager>();
            return cache.instance!;
        }
    }

    protected override string AdUnitId => BuildSettings.interstitialAdUnitId;

    // The static cache instance, one per engine.
    private sealed class Cache
    {
        public InterstitialAdManager? instance;
    }
}
