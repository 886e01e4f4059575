/*
 * Turns each interstitial call into one log line and raises no event, so a caller must not hold up
 * its own flow until Loaded, FailedToLoad or Closed arrives.
 */
using Portena.Engine.Logging;

namespace Portena.Platform.Ads;

/// <summary>An interstitial that logs each request and never loads.</summary>
public sealed class LoggingInterstitialAd(string adUnitId) : IInterstitialAd
{
    public string AdUnitId { get; } = adUnitId;

    /// <summary>
    /// Constant, so a caller that checks it first never reaches Show.
    /// </summary>
    public bool IsLoaded => false;

#pragma warning disable CS0067 // Never raised: this ad never loads, opens or closes.
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Closed;
#pragma warning restore CS0067

    public void Load() => Debug.Log($"Ads: interstitial {AdUnitId} load asked");

    public void Show() => Debug.Log($"Ads: interstitial {AdUnitId} show asked");

    public void Destroy() => Debug.Log($"Ads: interstitial {AdUnitId} destroyed");
}
