using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// The memory a frame's canvas draws into, 32-bit BGRA rows: with it a lone animation's frame copies
/// its kept pixels and blends its raster straight into the frame, without Skia's setup around each
/// draw. Default when the canvas's pixels are not known.
/// </summary>
public readonly struct FramePixels(IntPtr address, int rowBytes, int width, int height)
{
    public IntPtr Address { get; } = address;

    public int RowBytes { get; } = rowBytes;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public bool IsKnown => Address != IntPtr.Zero;

    /// <summary>Whether the rect lies inside the frame.</summary>
    public bool Holds(SKRectI r) => IsKnown && r.Left >= 0 && r.Top >= 0 && r.Right <= Width && r.Bottom <= Height;
}

/// <summary>A frame's pixels, the canvas over them and the one rect a draw into them is clipped to.</summary>
internal readonly record struct DirectFrame(SKCanvas? Canvas, FramePixels Pixels, SKRectI Clip);
