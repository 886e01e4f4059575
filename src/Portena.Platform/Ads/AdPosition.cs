namespace Portena.Platform.Ads;

/// <summary>Where a banner sits on the screen; top and bottom are centred horizontally.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    Center,
}
