using Portena.App.Core;
using Portena.Engine.Storage;
using Portena.Platform;
using Portena.Platform.Ads;

namespace Portena.App.Ads;

/// <summary>
/// What both interstitial placements share: one ad object for the whole engine, and one
/// minimum interval between shown interstitials, kept in the preference store across both.
/// Log lines name the concrete manager.
/// </summary>
public abstract class InterstitialAdManagerBase : Component
{
    /// <summary>The time of the last interstitial shown by either manager, as <see cref="DateTimeExt.Unixtime"/>.</summary>
    public const string LastTryShowKey = "LastTryShowOfInterstitialAd";

    /// <summary>Minimum seconds between two shown interstitials.</summary>
    public static readonly int SKIP_INTERVAL = 60;

    public IInterstitialAd? interstitialAd;
    private Action? _finallyEvent;

    /// <summary>The build setting of this placement.</summary>
    protected abstract string AdUnitId { get; }

    /// <summary>Whether step 6 of <see cref="Show"/> says that the ad has not loaded yet.</summary>
    protected virtual bool LogsNotLoadedYet => true;

    private string ManagerName => GetType().Name;

    private string EventPrefix => "INV - " + ManagerName[..^"Manager".Length];

    protected static PreferenceStore Store => EngineCore.Current.Database!.Preferences;

    /// <summary>Creates the manager on an object that survives screen changes.</summary>
    protected static T Create<T>()
        where T : InterstitialAdManagerBase, new()
    {
        Debug.Log($"INV - {typeof(T).Name} - インスタンスされました");
        var node = new Node(typeof(T).Name);
        DontDestroyOnLoad(node);
        return node.AddComponent<T>();
    }

    protected override void Start() => DontDestroyOnLoad(Node);

    public void LoadIfNotLoaded()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded)
            return;
        Debug.Log($"INV - {ManagerName} LoadIfNotLoaded - ロードしました");
        Load();
    }

    public void Load()
    {
        interstitialAd?.Destroy();
        interstitialAd = Engine.Services.Ads.CreateInterstitial(AdUnitId);
        interstitialAd.Loaded += HandleOnInterstitialAdLoaded;
        interstitialAd.FailedToLoad += HandleOnInterstitialAdFailedToLoad;
        interstitialAd.Opened += HandleOnInterstitialAdOpened;
        interstitialAd.Closed += HandleOnInterstitialAdClosed;
        interstitialAd.Load();
    }

    /// <summary>Shows the ad unless one was shown less than <see cref="SKIP_INTERVAL"/> seconds ago or none is ready; <paramref name="finallyEvent"/> runs either way.</summary>
    public void Show(Action? finallyEvent)
    {
        _finallyEvent = finallyEvent;
        Debug.Log($"INV - {ManagerName} Show入った");
        var now = Engine.Clock.LocalNow.Unixtime();
        var last = Store.GetInt(LastTryShowKey, now);
        var elapsed = now - last;
        if (elapsed < SKIP_INTERVAL)
        {
            Debug.Log($"INV - {ManagerName} 表示しようとしたけど前回から{elapsed}秒しか経ってないのでスキップ");
            ExecFinially();
            return;
        }
        if (interstitialAd is null)
        {
            Debug.Log($"INV - {ManagerName} nullだったー");
            ExecFinially();
            return;
        }
        if (!interstitialAd.IsLoaded)
        {
            if (LogsNotLoadedYet)
                Debug.Log($"INV - {ManagerName} ロードがまだだったー");
            ExecFinially();
            return;
        }
        Debug.Log($"INV - {ManagerName} 表示しようとした");
        Store.SetInt(LastTryShowKey, now);
        Store.Save();
        interstitialAd.Show();
    }

    /// <summary>Runs the callback of the last <see cref="Show"/>; it stays set.</summary>
    public void ExecFinially()
    {
        if (_finallyEvent is null)
            return;
        Debug.Log("INV - Ad Finallyが実行された");
        _finallyEvent();
    }

    public bool IsLoaded() => interstitialAd is not null && interstitialAd.IsLoaded;

    public void Destroy()
    {
        if (interstitialAd is null)
            return;
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    public void HandleOnInterstitialAdLoaded() => Debug.Log(EventPrefix + " HandleOnAdLoaded");

    public void HandleOnInterstitialAdFailedToLoad(string message)
    {
        Debug.Log(EventPrefix + " HandleOnAdFailedToLoad with message: " + message);
        ExecFinially();
    }

    public void HandleOnInterstitialAdOpened() => Debug.Log(EventPrefix + " HandleOnAdOpened");

    public void HandleOnInterstitialAdClosed()
    {
        ExecFinially();
        Debug.Log(EventPrefix + " HandleOnAdClosed");
        Load();
    }
}
