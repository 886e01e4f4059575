using SkiaSharp;

namespace Portena.Engine.Rendering;

public sealed partial class Painter
{
    private const int GradientSteps = 256;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.None);

    private readonly Dictionary<(uint, uint, SKRect), SKShader> gradients = [];

    /// <summary>Set while a lone animation's frame is drawn over its kept pixels: a turned raster is blended straight into them.</summary>
    internal DirectFrame Direct { get; set; }

    /// <summary>
    /// A picture fitted and centred in a rect, multiplied by a colour (white parts take it, alpha multiplies),
    /// drawn from a cached raster; replayed only when no raster fits.
    /// </summary>
    public void Picture(Picture picture, Color color, SKRect rect)
    {
        if (!Fitted(ref picture, ref color, rect, out var shown))
            return;
        var canvas = Canvas;
        var m = canvas.TotalMatrix;
        if (IsUpright(m))
        {
            // A node's own scale (a pulse) passes through a few dozen sizes: rasters of their own,
            // so they never push the still pictures out.
            if (DrawAtPixels(ownScale == System.Numerics.Vector2.One ? pictures : scaledPictures, picture, color, shown, m))
                return;
        }
        else if (m.Persp0 == 0 && m.Persp1 == 0 && (DrawTurned(picture, color, shown, m) || DrawTransformed(picture, color, shown, m)))
        {
            return;
        }
        var b = picture.Bounds;
        var s = MathF.Min(rect.Width / b.Width, rect.Height / b.Height);
        var matrix = SKMatrix.Concat(
            SKMatrix.CreateTranslation(shown.Left - (b.Left * s), shown.Top - (b.Top * s)),
            SKMatrix.CreateScale(s, s));
        if (color == Color.White)
        {
            canvas.DrawPicture(picture.SkPicture, in matrix, null);
            return;
        }
        using var filter = SKColorFilter.CreateBlendMode(color.ToSk(), SKBlendMode.Modulate);
        tint.ColorFilter = filter;
        canvas.DrawPicture(picture.SkPicture, in matrix, tint);
        tint.ColorFilter = null;
    }

    /// <summary>
    /// Where <see cref="Picture"/> would copy the picture's raster under a transform and a node's own
    /// scale; null when it would draw it through the transform, whose every change shows.
    /// </summary>
    internal PixelPlacement? PicturePlacement(Picture picture, Color color, SKRect rect, in SKMatrix m, System.Numerics.Vector2 scale)
    {
        if (!Fitted(ref picture, ref color, rect, out var shown))
            return PixelPlacement.Nothing;
        if (IsUpright(m))
        {
            var r = AtPixels(shown, m);
            return r.Width > 0 && r.Height > 0 && r.Width <= ImageCache.MaxSidePx && r.Height <= ImageCache.MaxSidePx
                ? new PixelPlacement(PixelPlacement.Kinds.Upright, r, r.Width, r.Height, 0, 0)
                : null;
        }
        if (m.Persp0 != 0 || m.Persp1 != 0 || !TurnsInPlace(m, scale, out var s))
            return null;
        var (width, height) = ((int)MathF.Round(shown.Width * s), (int)MathF.Round(shown.Height * s));
        if (width <= 0 || height <= 0 || width > ImageCache.MaxSidePx || height > ImageCache.MaxSidePx)
            return null;
        return turns.Placement(picture, color.WithAlpha(1).ToSk(), width, height, m.MapPoint(shown.MidX, shown.MidY), MathF.Atan2(m.SkewY, m.ScaleX));
    }

    /// <summary>The picture of the palette, its ink, and where it is shown in the rect; false when it draws nothing.</summary>
    private bool Fitted(ref Picture picture, ref Color color, SKRect rect, out SKRect shown)
    {
        if (Palette.IsDark && picture.Dark is { } dark)
            picture = dark;
        var b = picture.Bounds;
        color = Palette.Ink(color);
        shown = default;
        if (color.A <= 0 || !(b.Width > 0 && b.Height > 0))
            return false;
        var s = MathF.Min(rect.Width / b.Width, rect.Height / b.Height);
        shown = new SKRect(0, 0, b.Width * s, b.Height * s);
        shown.Offset(rect.MidX - (shown.Width / 2), rect.MidY - (shown.Height / 2));
        return true;
    }

    /// <summary>The device pixels a picture shown upright is copied to: each edge rounded to the nearest.</summary>
    private static SKRectI AtPixels(SKRect shown, in SKMatrix m)
    {
        var device = m.MapRect(shown);
        var left = (int)MathF.Round(device.Left);
        var top = (int)MathF.Round(device.Top);
        return new SKRectI(left, top, (int)MathF.Round(device.Right), (int)MathF.Round(device.Bottom));
    }

    /// <summary>
    /// The raster of the picture's exact pixel size, copied at whole pixels: a scaled one is a step
    /// of a pixel from the exact size at most, as a turn's step is.
    /// </summary>
    private bool DrawAtPixels(PictureCache cache, Picture picture, Color color, SKRect shown, in SKMatrix m)
    {
        var r = AtPixels(shown, m);
        var image = cache.Get(picture, color.WithAlpha(1).ToSk(), r.Width, r.Height);
        if (image is null)
            return false;
        var canvas = Canvas;
        canvas.Save();
        canvas.ResetMatrix();
        tint.Color = new SKColor(255, 255, 255, color.ToSk().Alpha);
        canvas.DrawImage(image, r.Left, r.Top, SKSamplingOptions.Default, tint);
        canvas.Restore();
        return true;
    }

    /// <summary>A picture turned in place, its node not scaled: the raster of the nearest angle step, copied.</summary>
    private bool DrawTurned(Picture picture, Color color, SKRect shown, in SKMatrix m)
    {
        if (!TurnsInPlace(m, ownScale, out var s))
            return false;
        var rgb = color.WithAlpha(1).ToSk();
        var (width, height) = ((int)MathF.Round(shown.Width * s), (int)MathF.Round(shown.Height * s));
        turned.Color = new SKColor(255, 255, 255, color.ToSk().Alpha);
        return turns.TryDraw(Canvas, picture, rgb, width, height, pictures, m.MapPoint(shown.MidX, shown.MidY), MathF.Atan2(m.SkewY, m.ScaleX), turned, Direct);
    }

    /// <summary>Whether the transform only turns and evenly scales, and the node has no scale of its own; <paramref name="s"/> its scale.</summary>
    private static bool TurnsInPlace(in SKMatrix m, System.Numerics.Vector2 scale, out float s)
    {
        s = MathF.Sqrt((m.ScaleX * m.ScaleX) + (m.SkewY * m.SkewY));
        var tolerance = 1e-3f * s;
        return scale == System.Numerics.Vector2.One && MathF.Abs(m.ScaleX - m.ScaleY) <= tolerance && MathF.Abs(m.SkewX + m.SkewY) <= tolerance;
    }

    /// <summary>
    /// A turned and scaled picture: its raster at the size it has without the node's own scale, drawn
    /// through the transform, so a spin or a pulse reuses one raster instead of replaying the picture.
    /// </summary>
    private bool DrawTransformed(Picture picture, Color color, SKRect shown, in SKMatrix m)
    {
        var sx = MathF.Sqrt((m.ScaleX * m.ScaleX) + (m.SkewY * m.SkewY)) / MathF.Max(MathF.Abs(ownScale.X), 1e-3f);
        var sy = MathF.Sqrt((m.SkewX * m.SkewX) + (m.ScaleY * m.ScaleY)) / MathF.Max(MathF.Abs(ownScale.Y), 1e-3f);
        var width = (int)MathF.Round(shown.Width * sx);
        var height = (int)MathF.Round(shown.Height * sy);
        var image = pictures.Get(picture, color.WithAlpha(1).ToSk(), width, height, border: 1);
        if (image is null)
            return false;
        // The transparent border makes the raster's own edge soft, so the quad needs no anti-aliasing:
        // in this Skia a turned image drawn without it costs two thirds.
        var dest = shown;
        dest.Inflate(shown.Width / width, shown.Height / height);
        turned.Color = new SKColor(255, 255, 255, color.ToSk().Alpha);
        Canvas.DrawImage(image, dest, Smooth, turned);
        return true;
    }

    /// <summary>
    /// A top-to-bottom gradient over a rect, read from a strip of 256 precomputed colours: Skia computes a
    /// gradient several times slower per pixel than it copies one. Kept from frame to frame; not to be disposed.
    /// </summary>
    public SKShader VerticalGradient(Color top, Color bottom, SKRect rect)
    {
        top = Palette.Surface(top);
        bottom = Palette.Surface(bottom);
        var key = ((uint)top.ToSk(), (uint)bottom.ToSk(), rect);
        if (gradients.TryGetValue(key, out var shader))
            return shader;
        if (gradients.Count >= 64)
            DisposeGradients();
        using var strip = new SKBitmap(new SKImageInfo(1, GradientSteps, SKColorType.Bgra8888, SKAlphaType.Premul));
        for (var y = 0; y < GradientSteps; y++)
            strip.SetPixel(0, y, Color.Lerp(top, bottom, y / (GradientSteps - 1f)).ToSk());
        using var colours = SKImage.FromBitmap(strip);
        var placed = SKMatrix.Concat(SKMatrix.CreateTranslation(rect.Left, rect.Top), SKMatrix.CreateScale(MathF.Max(rect.Width, 1), rect.Height / GradientSteps));
        shader = colours.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Nearest), placed);
        gradients[key] = shader;
        return shader;
    }

    /// <summary>The sector from 0:00 of the rect, clockwise, a share of the full turn; the caller disposes it.</summary>
    internal SKPath Wedge(SKRect rect, float amount)
    {
        var cx = rect.MidX;
        var cy = rect.MidY;
        var r = (MathF.Sqrt((rect.Width * rect.Width) + (rect.Height * rect.Height)) / 2) + 2;
        path.Reset();
        path.MoveTo(cx, cy);
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), -90, amount * 360, false);
        path.Close();
        return path.Detach();
    }

    private void DisposeGradients()
    {
        foreach (var g in gradients.Values)
            g.Dispose();
        gradients.Clear();
    }
}
