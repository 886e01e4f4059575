namespace Portena.Platform.Ads;

/// <summary>
/// An interstitial in memory. Load answers through the main-thread queue; a shown ad stays
/// open until the test calls <see cref="Close"/>, as a user would.
/// </summary>
public sealed class RecordingInterstitialAd : IInterstitialAd
{
    private readonly RecordingAds owner;
    private bool loading;

    internal RecordingInterstitialAd(RecordingAds owner, string adUnitId)
    {
        this.owner = owner;
        AdUnitId = adUnitId;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Closed;

    public string AdUnitId { get; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading => loading;

    public bool IsShowing { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int LoadCalls { get; private set; }

    public int ShowCalls { get; private set; }

    /// <summary>Shows that actually opened the ad (a loaded, live ad).</summary>
    public int TimesShown { get; private set; }

    public void Load()
    {
        LoadCalls++;
        if (IsDestroyed)
            return;
        IsLoaded = false;
        loading = true;
        switch (owner.LoadAnswer)
        {
            case AdLoadAnswer.Loaded:
                MainThread.Capture().Post(() => AnswerLoad(true));
                break;
            case AdLoadAnswer.Failed:
                var message = owner.FailureMessage;
                MainThread.Capture().Post(() => AnswerLoad(false, message));
                break;
        }
    }

    /// <summary>Ends a pending load now (on the main thread, inside a tick or a test).</summary>
    public void AnswerLoad(bool loaded, string? failureMessage = null)
    {
        if (IsDestroyed || !loading)
            return;
        loading = false;
        IsLoaded = loaded;
        if (loaded)
            Loaded?.Invoke();
        else
            FailedToLoad?.Invoke(failureMessage ?? owner.FailureMessage);
    }

    public void Show()
    {
        ShowCalls++;
        if (IsDestroyed || !IsLoaded || IsShowing)
            return;
        IsShowing = true;
        TimesShown++;
        MainThread.Capture().Post(() =>
        {
            if (!IsDestroyed)
                Opened?.Invoke();
        });
    }

    /// <summary>The user closes the shown ad; Closed arrives at the next tick.</summary>
    public void Close()
    {
        if (!IsShowing)
            throw new InvalidOperationException($"Interstitial '{AdUnitId}' is not showing");
        IsShowing = false;
        IsLoaded = false;
        MainThread.Capture().Post(() =>
        {
            if (!IsDestroyed)
                Closed?.Invoke();
        });
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        IsShowing = false;
        loading = false;
    }
}
