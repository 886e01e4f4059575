using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Tinted pictures rasterised at the size they are shown: a tint needs a layer each time it is drawn,
/// a ready image is a plain copy. Only for pictures drawn upright (no rotation).
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private const int MaxImages = 96;
    private const int MaxSidePx = 2048;

    private readonly Dictionary<(Picture Picture, uint Rgb, int Width, int Height, int Border), SKImage> images = [];
    private readonly SKPaint tint = new() { IsAntialias = true };

    /// <summary>
    /// The picture tinted with an opaque colour at a pixel size, inside a transparent border of
    /// <paramref name="border"/> pixels; none when too large to keep.
    /// </summary>
    public SKImage? Get(Picture picture, SKColor rgb, int width, int height, int border = 0)
    {
        if (width <= 0 || height <= 0 || width > MaxSidePx || height > MaxSidePx)
            return null;
        var key = (picture, (uint)rgb, width, height, border);
        if (images.TryGetValue(key, out var image))
            return image;
        if (images.Count >= MaxImages)
            Clear();
        image = Rasterise(picture, rgb, width, height, border);
        if (image is not null)
            images[key] = image;
        return image;
    }

    private SKImage? Rasterise(Picture picture, SKColor rgb, int width, int height, int border)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width + (2 * border), height + (2 * border), SKColorType.Bgra8888, SKAlphaType.Premul));
        if (surface is null)
            return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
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

    private void Clear()
    {
        foreach (var image in images.Values)
            image.Dispose();
        images.Clear();
    }

    public void Dispose()
    {
        Clear();
        tint.Dispose();
    }
}
