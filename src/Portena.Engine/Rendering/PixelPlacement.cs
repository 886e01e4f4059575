using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Where a graphic drawn at whole pixels lands: the raster it copies (of a size, a turn's step and
/// the centre's place inside its pixel) and the pixels it copies it to. Two frames whose placements
/// are equal draw the very same pixels, whatever their transforms were.
/// </summary>
internal readonly record struct PixelPlacement(PixelPlacement.Kinds Kind, SKRectI Pixels, int Width, int Height, int Fraction, int Step)
{
    public enum Kinds
    {
        /// <summary>Draws nothing at all.</summary>
        Nothing,

        /// <summary>An upright raster of the size of its pixels.</summary>
        Upright,

        /// <summary>The raster of a turn's step.</summary>
        Turned,
    }

    public static PixelPlacement Nothing => default;
}
