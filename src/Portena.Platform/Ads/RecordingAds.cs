/*
 * Creates ads that live in memory and keeps them for inspection. Each ad gets a reference to this
 * object and reads LoadAnswer from it when its Load is called, so a changed answer also applies to
 * ads created earlier.
 */
namespace Portena.Platform.Ads;

/// <summary>Ads in memory: every created ad is kept, loads answer as <see cref="LoadAnswer"/> says.</summary>
public sealed class RecordingAds : IAds
{
    private readonly List<RecordingInterstitialAd> interstitials = [];
    private readonly List<RecordingBannerAd> banners = [];

    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    public int InitializeCalls { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>How loads requested from now on answer, for interstitials and banners alike.</summary>
    public AdLoadAnswer LoadAnswer { get; set; } = AdLoadAnswer.Loaded;

    /// <summary>
    /// Read by interstitials only; a banner's failed load is silent.
    /// </summary>
    public string FailureMessage { get; set; } = "No fill";

    public IReadOnlyList<RecordingInterstitialAd> Interstitials => interstitials;

    public IReadOnlyList<RecordingBannerAd> Banners => banners;

    /// <summary>
    /// Filtered anew at each enumeration, so a banner destroyed later drops out.
    /// </summary>
    public IEnumerable<RecordingBannerAd> LiveBanners => banners.Where(b => !b.IsDestroyed);

    /// <summary>
    /// Copied, so later changes to the caller's list do not show here.
    /// </summary>
    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds) => TestDeviceIds = [.. deviceIds];

    public void Initialize(Action onComplete)
    {
        InitializeCalls++;
        // The flag is set before the callback, so onComplete already sees IsInitialized as true.
        MainThread.Capture().Post(() =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new RecordingInterstitialAd(this, adUnitId);
        interstitials.Add(ad);
        return ad;
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new RecordingBannerAd(this, adUnitId, size, position);
        banners.Add(banner);
        return banner;
    }
}
