using Portena.Engine.Logging;
using Portena.Engine.Scenes;

namespace Portena.Platform.Ads;

/// <summary>
/// House ads of the maker's own apps, drawn in the window: a full-window interstitial above
/// every scene and 300 × 250 banners inside the screen that asks for them. Nothing is fetched:
/// a load is a short wait on a worker thread, answered through the main-thread queue.
/// </summary>
public sealed class DesktopAds : IAds
{
    private readonly HouseAdLoader loader;
    private DesktopInterstitialAd? showing;

    /// <param name="catalogue">The ads to show, in turn.</param>
    /// <param name="failLoads">Every load fails with an error text, so the failure paths can be seen.</param>
    public DesktopAds(IReadOnlyList<HouseAd> catalogue, bool failLoads = false)
    {
        FailLoads = failLoads;
        loader = new HouseAdLoader(catalogue, this);
    }

    /// <summary>Loads requested from now on fail.</summary>
    public bool FailLoads { get; set; }

    /// <summary>How long a load takes, on the engine's clock.</summary>
    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromMilliseconds(600);

    /// <summary>How long an interstitial shows before it can be closed.</summary>
    public TimeSpan CloseDelay { get; set; } = TimeSpan.FromSeconds(2);

    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    internal HouseAdLoader Loader => loader;

    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds) => TestDeviceIds = [.. deviceIds];

    public void Initialize(Action onComplete) => MainThread.Capture().Post(onComplete);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new DesktopInterstitialAd(this, adUnitId);

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => new DesktopBannerAd(this, adUnitId, size, position);

    /// <summary>Puts the ad's screen above every scene; false when another interstitial is up.</summary>
    internal bool Open(DesktopInterstitialAd ad)
    {
        if (showing is not null && SceneManager.IsLoaded(InterstitialLayout.SceneName))
        {
            Debug.LogWarning($"Ads: interstitial {ad.AdUnitId} not shown, another one is showing");
            return false;
        }
        showing = ad;
        var registry = EngineCore.Current.Scenes.Registry;
        if (!registry.Contains(InterstitialLayout.SceneName))
            registry.Register(InterstitialLayout.SceneName, Build);
        // A text field below must not go on taking the keys under the ad.
        EngineCore.Current.Input.SetFocus(null);
        SceneManager.LoadScene(InterstitialLayout.SceneName, LoadSceneMode.Additive);
        return true;
    }

    /// <summary>Takes the ad's screen away; the ad hears it when the user closed it.</summary>
    internal void Close(DesktopInterstitialAd ad)
    {
        if (!ReferenceEquals(showing, ad))
            return;
        showing = null;
        if (SceneManager.IsLoaded(InterstitialLayout.SceneName))
            SceneManager.UnloadScene(InterstitialLayout.SceneName);
    }

    /// <summary>The ad's screen is already gone.</summary>
    internal void Forget(DesktopInterstitialAd ad)
    {
        if (ReferenceEquals(showing, ad))
            showing = null;
    }

    private void Build(Scene scene)
    {
        if (showing is { Shown: { } ad } owner)
            InterstitialLayout.Build(scene, ad, CloseDelay, owner.CloseByUser, owner.ScreenGone);
    }
}
