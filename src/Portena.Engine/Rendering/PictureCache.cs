using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Tinted pictures rasterised at the size they are shown: a tint needs a layer each time it is drawn,
/// a ready image is a plain copy. Only for pictures drawn upright (no rotation).
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private const int MaxImages = 96;

    private readonly ImageCache<(Picture Picture, SKColor Rgb, int Width, int Height, int Border)> images;
    private readonly SKPaint tint = new() { IsAntialias = true };

    public PictureCache() => images = new(MaxImages, Rasterise);

    /// <summary>
    /// The picture tinted with an opaque colour at a pixel size, inside a transparent border of
    /// <paramref name="border"/> pixels; none when too large to keep.
    /// </summary>
    public SKImage? Get(Picture picture, SKColor rgb, int width, int height, int border = 0) =>
        width <= 0 || height <= 0 || width > ImageCache.MaxSidePx || height > ImageCache.MaxSidePx
            ? null
            : images.Get((picture, rgb, width, height, border));

    private SKImage? Rasterise((Picture Picture, SKColor Rgb, int Width, int Height, int Border) key)
    {
        var (picture, rgb, width, height, border) = key;
        using var surface = ImageCache.Surface(width + (2 * border), height + (2 * border));
        if (surface is null)
            return null;
        var canvas = surface.Canvas;
        var b = picture.Bounds;
        var matrix = SKMatrix.Concat(
            SKMatrix.CreateTranslation(border, border),
            SKMatrix.Concat(SKMatrix.CreateScale(width / b.Width, height / b.Height), SKMatrix.CreateTranslation(-b.Left, -b.Top)));
        if (rgb == SKColors.White)
        {
            canvas.DrawPicture(picture.SkPicture, in matrix, null);
        }
        else
        {
            using var filter = SKColorFilter.CreateBlendMode(rgb, SKBlendMode.Modulate);
            tint.ColorFilter = filter;
            canvas.DrawPicture(picture.SkPicture, in matrix, tint);
            tint.ColorFilter = null;
        }
        return surface.Snapshot();
    }

    public void Dispose()
    {
        images.Dispose();
        tint.Dispose();
    }
}
