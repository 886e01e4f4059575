/*
 * Answers each banner call with one log line and keeps no state beyond its constructor values, so
 * calls may repeat or come in any order, even after Destroy.
 */
using Portena.Engine.Logging;

namespace Portena.Platform.Ads;

/// <summary>A banner that logs each request and shows nothing.</summary>
public sealed class LoggingBannerAd(string adUnitId, AdSize size, AdPosition position) : IBannerAd
{
    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public void Load() => Debug.Log($"Ads: banner {AdUnitId} ({Size.Width} × {Size.Height}, {Position}) load asked");

    public void Show() => Debug.Log($"Ads: banner {AdUnitId} show asked");

    public void Hide() => Debug.Log($"Ads: banner {AdUnitId} hide asked");

    public void Destroy() => Debug.Log($"Ads: banner {AdUnitId} destroyed");
}
