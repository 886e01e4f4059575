namespace Portena.Engine.Rendering;

/// <summary>
/// Where a graphic drawn at whole pixels lands: the raster it copies and the pixel it copies it to.
/// Two frames whose placements are equal draw the very same pixels, whatever their transforms were.
/// </summary>
internal readonly record struct PixelPlacement(PixelPlacement.Kinds Kind, int X, int Y, int Width, int Height, int Fraction, int Step)
{
    public enum Kinds
    {
        /// <summary>Draws nothing at all.</summary>
        Nothing,

        /// <summary>An upright raster of this size, its corner at this pixel.</summary>
        Upright,

        /// <summary>The raster of a turn's step, its corner at this pixel, the centre this far into its pixel.</summary>
        Turned,
    }

    public static PixelPlacement Nothing => default;
}
