namespace Portena.Platform.Ads;

/// <summary>
/// One full-screen ad for one ad unit. Its events are raised on the main thread, at a tick
/// after the call that caused them.
/// </summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    bool IsLoaded { get; }

    event Action? Loaded;

    /// <summary>Raised with the error's text, fit for a log line.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    /// <summary>Requests an ad with an empty request.</summary>
    void Load();

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    void Show();

    /// <summary>Releases the ad; it raises no further events.</summary>
    void Destroy();
}
