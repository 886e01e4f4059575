using Portena.App.Core;

namespace Portena.App.Ads;

/// <summary>The full-window ad of the completion notice, after a record is saved.</summary>
public sealed class InterstitialAdManager : InterstitialAdManagerBase
{
    private static InterstitialAdManager? instance;

    public static InterstitialAdManager Instance
    {
        get
        {
            if (!instance.IsInLoadedScene())
                instance = Create<InterstitialAdManager>();
            return instance!;
        }
    }

    protected override string AdUnitId => BuildSettings.interstitialAdUnitId;
}
