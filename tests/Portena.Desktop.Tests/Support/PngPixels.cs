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

    /// <summary>The share of pixels farther than <paramref name="tolerance"/> in a channel from those of the other image.</summary>
    public double FractionDifferentFrom(PngPixels other, int tolerance)
    {
        if ((Width, Height) != (other.Width, other.Height))
            return 1;
        var differ = pixels.Zip(other.pixels).Count(p => !IsNear(p.First, p.Second, tolerance));
        return (double)differ / pixels.Length;
    }

    public int CountNear(SKColor colour, int tolerance) => pixels.Count(p => IsNear(p, colour, tolerance));

    private static bool IsNear(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance
        && Math.Abs(a.Green - b.Green) <= tolerance
        && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>The colour at a point.</summary>
    public SKColor At(int x, int y) => pixels[(y * Width) + x];

    public SKColor At(System.Numerics.Vector2 point) => At((int)point.X, (int)point.Y);

    /// <summary>A rectangle of the image, e.g. one window of the screen.</summary>
    public PngPixels Crop(int left, int top, int width, int height)
    {
        var cut = new SKColor[width * height];
        for (var y = 0; y < height; y++)
            Array.Copy(pixels, ((top + y) * Width) + left, cut, y * width, width);
        return new PngPixels(width, height, cut);
    }

    public void SavePng(string path)
    {
        using var bitmap = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul) { Pixels = pixels };
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
