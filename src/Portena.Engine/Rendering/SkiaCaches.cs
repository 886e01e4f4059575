using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// The bound of Skia's own cache, for the whole process. It fills with blurred masks, one per size a
/// shadow is drawn at while it animates, and with decoded images, none of them drawn again; at
/// Skia's default of 32 MiB it held most of what a long session of taps grew by. What is drawn
/// again is kept by the painter's own caches.
/// </summary>
public static class SkiaCaches
{
    public const long ResourceBytes = 6L << 20;

    public static void Bound()
    {
        if (SKGraphics.GetResourceCacheTotalByteLimit() != ResourceBytes)
            SKGraphics.SetResourceCacheTotalByteLimit(ResourceBytes);
    }
}
