namespace Portena.Platform.Ads;

/// <summary>A banner's size in layout units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The IAB medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
