/*
 * Converts the engine's colours, transforms and rects to Skia's types and supplies the whole-pixel
 * rect arithmetic used to decide what a draw covers.
 */
using System.Numerics;
using SkiaSharp;

namespace Portena.Engine.Rendering;

internal static class SkiaConversions
{
    public static SKColor ToSk(this Color c, float alpha = 1f) => new(
        Channel(c.R),
        Channel(c.G),
        Channel(c.B),
        Channel(c.A * alpha));

    /// <summary>
    /// Adding a half before the truncating cast rounds to nearest: 0.5 gives 127.5, then 128. The
    /// clamp keeps out-of-range colours from wrapping in the byte.
    /// </summary>
    private static byte Channel(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    /// <summary>A row-vector 3×2 transform as Skia's column-vector matrix.</summary>
    public static SKMatrix ToSk(this Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    public static SKRect ToSk(this (Vector2 Min, Vector2 Max) r) => new(r.Min.X, r.Min.Y, r.Max.X, r.Max.Y);

    /// <summary>The pixels a local rect covers under a transform, rounded outwards and grown by a margin.</summary>
    public static SKRectI DeviceBounds(in SKMatrix matrix, SKRect local, float marginPx)
    {
        // Negated so that a NaN size, which fails both comparisons, also ends up empty.
        if (!(local.Width > 0 && local.Height > 0))
            return SKRectI.Empty;
        var r = matrix.MapRect(local);
        if (!(r.Width > 0 && r.Height > 0))
            return SKRectI.Empty; // scaled to nothing, or not a number
        // Grown after mapping, so the margin stays in device pixels whatever the matrix scales by.
        r.Inflate(marginPx, marginPx);
        return RoundOut(r);
    }

    /// <summary>
    /// Clamped so that huge or infinite edges still fit an int; 10.2 to 19.1 becomes 10 to 20.
    /// </summary>
    private static SKRectI RoundOut(SKRect r) => new(
        (int)MathF.Floor(Math.Clamp(r.Left, -1e6f, 1e6f)),
        (int)MathF.Floor(Math.Clamp(r.Top, -1e6f, 1e6f)),
        (int)MathF.Ceiling(Math.Clamp(r.Right, -1e6f, 1e6f)),
        (int)MathF.Ceiling(Math.Clamp(r.Bottom, -1e6f, 1e6f)));

    public static SKRectI Union(SKRectI a, SKRectI b)
    {
        // An empty rect is left out, as its corners would otherwise stretch the result, say to (0,
        // 0).
        if (a.IsEmpty)
            return b;
        if (b.IsEmpty)
            return a;
        return new SKRectI(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));
    }

    /// <summary>
    /// Right and bottom edges are exclusive: spans 0–10 and 10–20 touch but do not overlap.
    /// </summary>
    public static bool Overlaps(SKRectI a, SKRectI b) =>
        !a.IsEmpty && !b.IsEmpty && a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
