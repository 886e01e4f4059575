/*
 * Models a banner as a few flags, from which IsVisible is worked out on each read. Load takes its
 * answer from the owner and sets IsLoaded through the main-thread queue, while Show, Hide and
 * Destroy act at once.
 */
namespace Portena.Platform.Ads;

/// <summary>A banner in memory; it becomes visible when its load answers loaded.</summary>
public sealed class RecordingBannerAd : IBannerAd
{
    private readonly RecordingAds owner;

    internal RecordingBannerAd(RecordingAds owner, string adUnitId, AdSize size, AdPosition position)
    {
        this.owner = owner;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public int LoadCalls { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsHidden { get; private set; }

    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    public void Load()
    {
        LoadCalls++;
        // An answer other than Loaded leaves IsLoaded as it was, so a banner that loaded before
        // stays loaded.
        if (IsDestroyed || owner.LoadAnswer != AdLoadAnswer.Loaded)
            return;
        MainThread.Capture().Post(() =>
        {
            // Checked again because Destroy may run between the call and the queued answer.
            if (!IsDestroyed)
                IsLoaded = true;
        });
    }

    public void Show() => IsHidden = false;

    public void Hide() => IsHidden = true;

    public void Destroy() => IsDestroyed = true;
}
