using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Rows of 32-bit premultiplied pixels copied or blended from an image into a frame. The blend is
/// Skia's own for an image drawn at whole pixels (each channel s + d × (256 − sa) / 256, rounded
/// down), so a frame drawn this way and one drawn by Skia hold the same bytes.
/// </summary>
internal static unsafe class PixelRows
{
    /// <summary>The image's pixels under a rect of the frame, the image's corner at <paramref name="at"/> in the frame.</summary>
    public static void Copy(IntPtr image, int imageRowBytes, SKPointI at, in FramePixels frame, SKRectI rect)
    {
        var width = rect.Width * 4;
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            var from = Row(image, imageRowBytes, y - at.Y) + ((rect.Left - at.X) * 4);
            var to = Row(frame.Address, frame.RowBytes, y) + (rect.Left * 4);
            Buffer.MemoryCopy(from, to, width, width);
        }
    }

    /// <summary>The image's premultiplied pixels drawn over a rect of the frame (source over).</summary>
    public static void Blend(IntPtr image, int imageRowBytes, SKPointI at, in FramePixels frame, SKRectI rect)
    {
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            var from = new ReadOnlySpan<uint>(Row(image, imageRowBytes, y - at.Y) + ((rect.Left - at.X) * 4), rect.Width);
            var to = new Span<uint>(Row(frame.Address, frame.RowBytes, y) + (rect.Left * 4), rect.Width);
            BlendRow(from, to);
        }
    }

    internal static void BlendRow(ReadOnlySpan<uint> source, Span<uint> dest)
    {
        var x = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var opaque = Vector128.Create(0xFF000000u);
            for (; x + 4 <= source.Length; x += 4)
            {
                var s = Vector128.Create(source.Slice(x, 4));
                var alpha = s & opaque;
                // Most of a turned disc is wholly inside or wholly outside it.
                if (alpha == opaque)
                    s.CopyTo(dest.Slice(x, 4));
                else if (alpha != Vector128<uint>.Zero)
                    Over(s, Vector128.Create((ReadOnlySpan<uint>)dest.Slice(x, 4))).CopyTo(dest.Slice(x, 4));
            }
        }
        for (; x < source.Length; x++)
            dest[x] = Over(source[x], dest[x]);
    }

    // As Skia's SSE2 blend: two channels to a lane, multiplied in 16-bit halves, each below 2^16.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Over(Vector128<uint> s, Vector128<uint> d)
    {
        var mask = Vector128.Create(0x00FF00FFu);
        var scale = Vector128.Create(256u) - Vector128.ShiftRightLogical(s, 24);
        var scales = (scale | Vector128.ShiftLeft(scale, 16)).AsUInt16();
        var rb = Vector128.ShiftRightLogical((d & mask).AsUInt16() * scales, 8).AsUInt32();
        var ag = ((Vector128.ShiftRightLogical(d, 8) & mask).AsUInt16() * scales).AsUInt32() & ~mask;
        return s + (rb | ag);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Over(uint s, uint d)
    {
        var scale = 256u - (s >> 24);
        var rb = (((d & 0x00FF00FFu) * scale) >> 8) & 0x00FF00FFu;
        var ag = (((d >> 8) & 0x00FF00FFu) * scale) & 0xFF00FF00u;
        return s + (rb | ag);
    }

    private static byte* Row(IntPtr pixels, int rowBytes, int y) => (byte*)pixels + ((nint)y * rowBytes);
}
