namespace Portena.Platform.Ads;

/// <summary>
/// A house ad for the whole window. It loads, shows once and is closed by the user; every event
/// reaches its handlers through the main-thread queue.
/// </summary>
internal sealed class DesktopInterstitialAd(DesktopAds owner, string adUnitId) : IInterstitialAd
{
    private HouseAd? loadedAd;
    private int request;
    private bool destroyed;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Closed;

    public string AdUnitId { get; } = adUnitId;

    public bool IsLoaded => loadedAd is not null && Shown is null && !destroyed;

    /// <summary>The ad on the screen, from Show until the user closes it.</summary>
    internal HouseAd? Shown { get; private set; }

    public void Load()
    {
        if (destroyed)
            return;
        loadedAd = null;
        var ticket = ++request;
        // Only the latest request of a live ad may answer.
        owner.Loader.Request(
            ad =>
            {
                if (destroyed || ticket != request)
                    return;
                loadedAd = ad;
                Loaded?.Invoke();
            },
            error =>
            {
                if (!destroyed && ticket == request)
                    FailedToLoad?.Invoke(error);
            });
    }

    public void Show()
    {
        if (!IsLoaded)
            return;
        Shown = loadedAd;
        loadedAd = null;
        if (!owner.Open(this))
        {
            loadedAd = Shown;
            Shown = null;
            return;
        }
        Post(() => Opened?.Invoke());
    }

    internal void CloseByUser()
    {
        if (Shown is null)
            return;
        owner.Close(this);
        Shown = null;
        Post(() => Closed?.Invoke());
    }

    /// <summary>The ad's screen went without the close control (a load that replaced every scene): closed all the same.</summary>
    internal void ScreenGone()
    {
        if (Shown is null)
            return;
        owner.Forget(this);
        Shown = null;
        Post(() => Closed?.Invoke());
    }

    public void Destroy()
    {
        destroyed = true;
        loadedAd = null;
        if (Shown is null)
            return;
        owner.Close(this);
        Shown = null;
    }

    private void Post(Action raise) => MainThread.Capture().Post(() =>
    {
        if (!destroyed)
            raise();
    });
}
