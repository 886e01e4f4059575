namespace Portena.Platform.Ads;

/// <summary>One of the maker's own apps, as a house ad shows it.</summary>
/// <param name="Picture">The app's icon, a picture of Assets by name.</param>
/// <param name="StoreUrl">The app's store page, opened by the ad's button.</param>
/// <param name="Accent">The icon's main colour, for the full-window ad's background.</param>
public sealed record HouseAd(string Title, string Text, string Picture, string StoreUrl, Color Accent);
