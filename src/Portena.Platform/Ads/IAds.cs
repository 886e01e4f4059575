namespace Portena.Platform.Ads;

/// <summary>The advertising service: set up once per process, then ad objects per placement.</summary>
public interface IAds
{
    /// <summary>Devices whose requests are answered with test ads.</summary>
    void SetTestDeviceIds(IReadOnlyList<string> deviceIds);

    /// <summary>Starts the service; <paramref name="onComplete"/> runs on the main thread when it is ready.</summary>
    void Initialize(Action onComplete);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);
}
