using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// The bounds of Skia's own caches, for the whole process. Both filled with what a shadow or a text
/// left behind at each scale it passed through while a card animated, none of it drawn again: at
/// Skia's defaults nine minutes of random taps grew the window by some 70 MiB, still growing. What
/// is drawn again stays in the painter's own caches.
/// </summary>
public static class SkiaCaches
{
    /// <summary>Blurred masks (one per corner and blur in device pixels) and decoded images.</summary>
    public const long ResourceBytes = 6L << 20;

    /// <summary>
    /// Strikes, one per face, size and scale text is drawn at. Skia counts only their glyphs against
    /// its byte limit; each also holds FreeType's hinting data for every subfont of the Japanese face,
    /// about 75 KB, so the count is what bounds them. A screen with a dialog draws with a few dozen.
    /// </summary>
    public const int Strikes = 128;

    public static void Bound()
    {
        if (SKGraphics.GetResourceCacheTotalByteLimit() != ResourceBytes)
            SKGraphics.SetResourceCacheTotalByteLimit(ResourceBytes);
        if (SKGraphics.GetFontCacheCountLimit() != Strikes)
            SKGraphics.SetFontCacheCountLimit(Strikes);
    }
}
