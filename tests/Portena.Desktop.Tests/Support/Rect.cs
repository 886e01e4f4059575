using System.Numerics;

namespace Portena.Desktop.Tests.Support;

/// <summary>A rectangle of the window, in window pixels.</summary>
public readonly record struct Rect(int Left, int Top, int Width, int Height)
{
    public Vector2 Centre => new(Left + (Width / 2f), Top + (Height / 2f));

    public int Bottom => Top + Height;

    public PngPixels Of(PngPixels window) => window.Crop(Left, Top, Width, Height);
}
