namespace Portena.Platform.Ads;

/// <summary>Where the desktop draws a banner of each position, so screens can keep clear of it.</summary>
public static class BannerPlacement
{
    /// <summary>Layout units between a bottom banner and the window's lower edge.</summary>
    public const float BottomMargin = 12;

    /// <summary>How far up from the window's lower edge a bottom banner of that size reaches.</summary>
    public static float BottomSpace(AdSize size) => size.Height + BottomMargin;
}
