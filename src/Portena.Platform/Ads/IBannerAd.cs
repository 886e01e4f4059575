namespace Portena.Platform.Ads;

/// <summary>A banner that shows itself once it has loaded.</summary>
public interface IBannerAd
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>Requests an ad with an empty request; failures are not reported.</summary>
    void Load();

    void Show();

    void Hide();

    void Destroy();
}
