using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Blurred shadows of rounded rects and ovals, rasterised once per pixel size: blurring a mask costs far
/// more than copying the finished one. Only for shapes drawn upright.
/// </summary>
internal sealed class ShadowCache : IDisposable
{
    private const int MaxImages = 64;

    private readonly ImageCache<(bool Oval, int Width, int Height, int Corner, int Sigma)> images;
    private readonly SKPaint paint = new() { IsAntialias = true, Color = SKColors.Black };

    public ShadowCache() => images = new(MaxImages, Rasterise);

    /// <summary>The blur reaches this far past the shape, in pixels.</summary>
    public static int Pad(float sigmaPx) => (int)MathF.Ceiling(sigmaPx * 3);

    /// <summary>A black shadow image, the shape placed <see cref="Pad"/> pixels in; none when too large to keep.</summary>
    public SKImage? Get(bool oval, int width, int height, float cornerPx, float sigmaPx)
    {
        // In quarter pixels, so that near sizes share an image.
        var sigma = (int)MathF.Round(sigmaPx * 4);
        var pad = Pad(sigma / 4f);
        if (width <= 0 || height <= 0 || width + (2 * pad) > ImageCache.MaxSidePx || height + (2 * pad) > ImageCache.MaxSidePx || sigma <= 0)
            return null;
        return images.Get((oval, width, height, (int)MathF.Round(cornerPx), sigma));
    }

    private SKImage? Rasterise((bool Oval, int Width, int Height, int Corner, int Sigma) key)
    {
        var pad = Pad(key.Sigma / 4f);
        using var surface = ImageCache.Surface(key.Width + (2 * pad), key.Height + (2 * pad));
        if (surface is null)
            return null;
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, key.Sigma / 4f);
        paint.MaskFilter = blur;
        var shape = new SKRect(pad, pad, pad + key.Width, pad + key.Height);
        if (key.Oval)
            surface.Canvas.DrawOval(shape, paint);
        else
            surface.Canvas.DrawRoundRect(shape, key.Corner, key.Corner, paint);
        paint.MaskFilter = null;
        return surface.Snapshot();
    }

    public void Dispose()
    {
        images.Dispose();
        paint.Dispose();
    }
}
