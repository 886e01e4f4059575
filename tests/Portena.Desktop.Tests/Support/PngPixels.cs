using SkiaSharp;

namespace Portena.Desktop.Tests.Support;

/// <summary>What a screenshot (or the screen) holds: its size, how many colours, how many pixels near a colour.</summary>
public sealed class PngPixels
{
    private readonly SKColor[] pixels;

    public PngPixels(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not an image");
        Width = bitmap.Width;
        Height = bitmap.Height;
        pixels = bitmap.Pixels;
    }

    /// <summary>Pixels already read, e.g. from the X server's screen.</summary>
    public PngPixels(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int DistinctColours => pixels.Distinct().Count();

    /// <summary>The share of pixels that are not the same in the other image of the same size.</summary>
    public double FractionDifferentFrom(PngPixels other)
    {
        if ((Width, Height) != (other.Width, other.Height))
            return 1;
        var differ = pixels.Zip(other.pixels).Count(p => p.First != p.Second);
        return (double)differ / pixels.Length;
    }

    public int CountNear(SKColor colour, int tolerance) => pixels.Count(p =>
        Math.Abs(p.Red - colour.Red) <= tolerance
        && Math.Abs(p.Green - colour.Green) <= tolerance
        && Math.Abs(p.Blue - colour.Blue) <= tolerance);
}
