using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Blurred shadows of rounded rects and ovals, rasterised once per pixel size: blurring a mask costs far
/// more than copying the finished one. Only for shapes drawn upright.
/// </summary>
internal sealed class ShadowCache : IDisposable
{
    private const int MaxImages = 64;
    private const int MaxSidePx = 2048;

    private readonly Dictionary<(bool Oval, int Width, int Height, int Corner, int Sigma), SKImage> images = [];
    private readonly SKPaint paint = new() { IsAntialias = true, Color = SKColors.Black };

    /// <summary>The blur reaches this far past the shape, in pixels.</summary>
    public static int Pad(float sigmaPx) => (int)MathF.Ceiling(sigmaPx * 3);

    /// <summary>A black shadow image, the shape placed <see cref="Pad"/> pixels in; none when too large to keep.</summary>
    public SKImage? Get(bool oval, int width, int height, float cornerPx, float sigmaPx)
    {
        var sigma = (int)MathF.Round(sigmaPx * 4);
        var pad = Pad(sigma / 4f);
        if (width <= 0 || height <= 0 || width + (2 * pad) > MaxSidePx || height + (2 * pad) > MaxSidePx || sigma <= 0)
            return null;
        var key = (oval, width, height, (int)MathF.Round(cornerPx), sigma);
        if (images.TryGetValue(key, out var image))
            return image;
        if (images.Count >= MaxImages)
            Clear();
        using var surface = SKSurface.Create(new SKImageInfo(width + (2 * pad), height + (2 * pad), SKColorType.Bgra8888, SKAlphaType.Premul));
        if (surface is null)
            return null;
        surface.Canvas.Clear(SKColors.Transparent);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma / 4f);
        paint.MaskFilter = blur;
        var shape = new SKRect(pad, pad, pad + width, pad + height);
        if (oval)
            surface.Canvas.DrawOval(shape, paint);
        else
            surface.Canvas.DrawRoundRect(shape, key.Item4, key.Item4, paint);
        paint.MaskFilter = null;
        image = surface.Snapshot();
        images[key] = image;
        return image;
    }

    private void Clear()
    {
        foreach (var image in images.Values)
            image.Dispose();
        images.Clear();
    }

    public void Dispose()
    {
        Clear();
        paint.Dispose();
    }
}
