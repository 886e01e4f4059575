using Portena.Engine.Logging;

namespace Portena.Platform.Ads;

/// <summary>Shows no ad: logs what it was asked; its ads never load, so nothing waits on them.</summary>
public sealed class LoggingAds : IAds
{
    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds) =>
        Debug.Log($"Ads: {deviceIds.Count} test device id(s) set");

    public void Initialize(Action onComplete) => Debug.Log("Ads: initialise asked (no ad service)");

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LoggingInterstitialAd(adUnitId);

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new LoggingBannerAd(adUnitId, size, position);
}
