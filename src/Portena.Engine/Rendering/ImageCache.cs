using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>What the image caches share: the largest image kept and the surface one is drawn into.</summary>
internal static class ImageCache
{
    /// <summary>The longest side of an image worth keeping, in pixels.</summary>
    public const int MaxSidePx = 2048;

    /// <summary>A transparent surface to rasterise an image into; none when Skia cannot make it.</summary>
    public static SKSurface? Surface(int width, int height)
    {
        var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        surface?.Canvas.Clear(SKColors.Transparent);
        return surface;
    }
}

/// <summary>
/// Images rasterised once per key and copied when drawn again: the caches of tinted pictures and of
/// shadows. When it holds <c>capacity</c> images, all of them go before the next is made.
/// </summary>
internal sealed class ImageCache<TKey>(int capacity, Func<TKey, SKImage?> make) : IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, SKImage> images = [];

    /// <summary>The image of the key, made now unless kept; none when it cannot be made.</summary>
    public SKImage? Get(TKey key)
    {
        if (images.TryGetValue(key, out var image))
            return image;
        if (images.Count >= capacity)
            Clear();
        image = make(key);
        if (image is not null)
            images[key] = image;
        return image;
    }

    private void Clear()
    {
        foreach (var image in images.Values)
            image.Dispose();
        images.Clear();
    }

    public void Dispose() => Clear();
}
