using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
        if (Vector.IsHardwareAccelerated)
        {
            var lanes = Vector<uint>.Count;
            var s = MemoryMarshal.Cast<uint, Vector<uint>>(source[..(source.Length / lanes * lanes)]);
            var d = MemoryMarshal.Cast<uint, Vector<uint>>(dest[..(dest.Length / lanes * lanes)]);
            for (var i = 0; i < s.Length; i++)
                d[i] = Over(s[i], d[i]);
            x = s.Length * lanes;
        }
        for (; x < source.Length; x++)
            dest[x] = Over(source[x], dest[x]);
    }

    // Two channels a lane at a time, in the 16-bit halves: d × scale stays below 2^16 in each half.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<uint> Over(Vector<uint> s, Vector<uint> d)
    {
        var mask = new Vector<uint>(0x00FF00FFu);
        var scale = new Vector<uint>(256u) - Vector.ShiftRightLogical(s, 24);
        var rb = Vector.ShiftRightLogical((d & mask) * scale, 8) & mask;
        var ag = (Vector.ShiftRightLogical(d, 8) & mask) * scale & ~mask;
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
