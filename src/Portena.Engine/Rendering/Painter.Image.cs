/*
 * Paints an image component: a picture or a plain shape, whole or as a radial sector. DrawImage
 * settles the sector first, either as a single arc or as a wedge clip, and then hands over to
 * DrawPicture or DrawShape. Shapes are layered as shadow, fill and border, with Geometry giving
 * shadow and fill the same outline. The paints, the path and the gradient cache are shared by the
 * painter, so whatever a draw sets beyond colour and stroke width, such as a shader, filter or
 * style, is put back afterwards.
 */
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

internal sealed partial class Painter
{
    private const float ShadowOpacity = 0.22f;
    private const int GradientSteps = 256;

    private void DrawImage(SKCanvas canvas, Image image, SKRect rect)
    {
        if (!(rect.Width > 0 && rect.Height > 0))
            return;
        // Remembers whether the wedge branch saved the canvas, so that Restore runs only to match
        // it.
        var clipped = false;
        if (image.FillRadial && image.FillAmount < 1)
        {
            if (image.FillAmount <= 0)
                return;
            // True means the sector is already painted; false leaves it to the clip below, which
            // works for pictures, shadows and borders as well.
            if (DrawSector(canvas, image, rect))
                return;
            canvas.Save();
            using var wedge = Wedge(rect, image.FillAmount);
            canvas.ClipPath(wedge, SKClipOperation.Intersect, true);
            clipped = true;
        }
        if (image.Picture is { } picture)
            DrawPicture(canvas, picture, image.Color, rect);
        else
            DrawShape(canvas, image, rect);
        if (clipped)
            canvas.Restore();
    }

    /// <summary>A radially filled plain ring or disc as an arc: cheaper than clipping to a wedge.</summary>
    private bool DrawSector(SKCanvas canvas, Image image, SKRect rect)
    {
        // A single arc cannot carry a picture, shadow, border or square corners, so those are
        // refused before any paint is touched.
        if (image.Picture is not null || image.ShadowRadius > 0 || image.BorderColor is not null || image.Shape == ImageShape.Rect)
            return false;
        // Degrees clockwise from the top, where Skia's angle is -90: an amount of 0.25 sweeps 90
        // degrees, from twelve to three o'clock.
        var sweep = image.FillAmount * 360;
        var gradient = Gradient(image, rect);
        // With a shader the paint contributes only its alpha, so opaque white leaves the
        // gradient's own colours unchanged.
        fill.Color = gradient is null ? image.Color.ToSk() : SKColors.White;
        fill.Shader = gradient;
        if (image.Shape == ImageShape.Ring)
        {
            var t = RingThickness(image, rect);
            fill.Style = SKPaintStyle.Stroke;
            fill.StrokeWidth = t;
            // A stroke is centred on its path, so moving the path in by half the thickness keeps
            // the ring inside the rect: a thickness of 10 runs along an oval inset by 5.
            canvas.DrawArc(Inset(rect, t / 2), -90, sweep, false, fill);
            fill.Style = SKPaintStyle.Fill;
        }
        else
        {
            canvas.DrawArc(rect, -90, sweep, true, fill);
        }
        // The shader belongs to the gradient cache, so it is taken off the paint but not disposed.
        fill.Shader = null;
        return true;
    }

    /// <summary>
    /// A top-to-bottom gradient, read from a strip of 256 precomputed colours: Skia computes a
    /// gradient several times slower per pixel than it copies one. Kept from frame to frame.
    /// </summary>
    private SKShader? Gradient(Image image, SKRect rect)
    {
        if (image.GradientEnd is not { } end)
            return null;
        // The rect is part of the key because the shader is built with its placement: the same
        // colours in a moved or resized rect need another entry.
        var key = ((uint)image.Color.ToSk(), (uint)end.ToSk(), rect);
        if (gradients.TryGetValue(key, out var shader))
            return shader;
        // Entries are dropped all at once, not by age. That is sound because DrawSector and
        // DrawShape take the shader off `fill` after each draw, so no paint still holds one
        // disposed here.
        if (gradients.Count >= 64)
        {
            foreach (var old in gradients.Values)
                old.Dispose();
            gradients.Clear();
        }
        using var strip = new SKBitmap(new SKImageInfo(1, GradientSteps, SKColorType.Bgra8888, SKAlphaType.Premul));
        // Dividing by 255 makes the last row exactly the end colour, as the first is exactly the
        // start; the float suffix avoids integer division.
        for (var y = 0; y < GradientSteps; y++)
            strip.SetPixel(0, y, Color.Lerp(image.Color, end, y / (GradientSteps - 1f)).ToSk());
        using var colours = SKImage.FromBitmap(strip);
        // Scales first, then moves: the strip is stretched over the rect, so at height 128 each of
        // its 256 rows covers half a unit.
        var placed = SKMatrix.Concat(SKMatrix.CreateTranslation(rect.Left, rect.Top), SKMatrix.CreateScale(MathF.Max(rect.Width, 1), rect.Height / GradientSteps));
        shader = colours.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Nearest), placed);
        gradients[key] = shader;
        return shader;
    }

    /// <summary>The sector from 0:00 of the node's own frame, clockwise; it turns with the node.</summary>
    private SKPath Wedge(SKRect rect, float amount)
    {
        var cx = rect.MidX;
        var cy = rect.MidY;
        // Half the diagonal reaches the corners and 2 more keeps the arc's edge clear of them: a
        // 30 by 40 rect gives 25 + 2 = 27.
        var r = (MathF.Sqrt((rect.Width * rect.Width) + (rect.Height * rect.Height)) / 2) + 2;
        path.Reset();
        path.MoveTo(cx, cy);
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), -90, amount * 360, false);
        path.Close();
        // The caller owns the detached path and disposes it.
        return path.Detach();
    }

    private void DrawPicture(SKCanvas canvas, Picture picture, Color color, SKRect rect)
    {
        var b = picture.Bounds;
        // Empty bounds must stop here, since the scale below divides by them.
        if (color.A <= 0 || !(b.Width > 0 && b.Height > 0))
            return;
        // The smaller ratio fits the whole picture without distortion, centred: 200 by 100 in a
        // 100 by 100 rect is scaled by 0.5 and placed 25 from the top.
        var s = MathF.Min(rect.Width / b.Width, rect.Height / b.Height);
        var shown = new SKRect(0, 0, b.Width * s, b.Height * s);
        shown.Offset(rect.MidX - (shown.Width / 2), rect.MidY - (shown.Height / 2));
        var m = canvas.TotalMatrix;
        // A kept raster can be copied only under plain scaling and translation; a rotated, skewed
        // or mirrored canvas takes the vector path below.
        if (m.SkewX == 0 && m.SkewY == 0 && m.ScaleX > 0 && m.ScaleY > 0 && m.Persp0 == 0 && m.Persp1 == 0)
        {
            var device = m.MapRect(shown);
            var left = (int)MathF.Round(device.Left);
            var top = (int)MathF.Round(device.Top);
            // The edges are rounded, not the size, so the raster lands on whole pixels: 10.4 to
            // 20.6 becomes 10 to 21, 11 wide. The colour is asked for opaque and its alpha applied
            // when drawing, so a fade reuses one raster.
            var image = pictures.Get(picture, color.WithAlpha(1).ToSk(), (int)MathF.Round(device.Right) - left, (int)MathF.Round(device.Bottom) - top);
            if (image is not null)
            {
                canvas.Save();
                // Left and top are already device pixels, so the canvas's own matrix must not
                // apply again.
                canvas.ResetMatrix();
                tint.Color = new SKColor(255, 255, 255, color.ToSk().Alpha);
                canvas.DrawImage(image, left, top, SKSamplingOptions.Default, tint);
                canvas.Restore();
                return;
            }
        }
        var matrix = SKMatrix.Concat(
            SKMatrix.CreateTranslation(shown.Left - (b.Left * s), shown.Top - (b.Top * s)),
            SKMatrix.CreateScale(s, s));
        if (color == Color.White)
        {
            canvas.DrawPicture(picture.SkPicture, in matrix, null);
            return;
        }
        // Multiplying keeps the picture's shading: white parts take the colour, alpha multiplies.
        using var filter = SKColorFilter.CreateBlendMode(color.ToSk(), SKBlendMode.Modulate);
        tint.ColorFilter = filter;
        canvas.DrawPicture(picture.SkPicture, in matrix, tint);
        // The filter is disposed on return, and the cached path above draws with the same paint
        // and expects no filter.
        tint.ColorFilter = null;
    }

    private void DrawShape(SKCanvas canvas, Image image, SKRect rect)
    {
        var color = image.Color;
        if (image.ShadowRadius > 0 && color.A > 0)
        {
            var shade = new SKColor(0, 0, 0, (byte)(255 * ShadowOpacity * color.A));
            // A ring blurs its own stroke so that the hole stays open in the shadow; the other
            // shapes go through Shadow with the same blur and offset. Looks.ImageBounds allows for
            // both, so change them together.
            if (image.Shape == ImageShape.Ring)
            {
                shadow.Color = shade;
                shadow.MaskFilter = Blur(image.ShadowRadius / 2);
                canvas.Save();
                canvas.Translate(0, image.ShadowRadius / 3);
                Geometry(canvas, image, rect, shadow);
                canvas.Restore();
                shadow.MaskFilter = null;
            }
            else
            {
                var corner = image.Shape == ImageShape.Rect ? MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2) : 0;
                Shadow(canvas, rect, image.Shape == ImageShape.Ellipse, corner, image.ShadowRadius / 2, image.ShadowRadius / 3, shade);
            }
        }
        // A gradient may start fully transparent and still show towards its end, so either colour
        // being visible is enough.
        if (color.A > 0 || (image.GradientEnd is { } g0 && g0.A > 0))
        {
            var gradient = Gradient(image, rect);
            fill.Color = gradient is null ? color.ToSk() : SKColors.White;
            fill.Shader = gradient;
            Geometry(canvas, image, rect, fill);
            fill.Shader = null;
        }
        if (image.BorderColor is { } border && image.BorderWidth > 0 && border.A > 0)
            Border(canvas, image, rect, border);
    }

    /// <summary>Fills the image's shape with a paint; a ring is a stroke of its thickness.</summary>
    private static void Geometry(SKCanvas canvas, Image image, SKRect rect, SKPaint paint)
    {
        switch (image.Shape)
        {
            case ImageShape.Ellipse:
                canvas.DrawOval(rect, paint);
                break;
            case ImageShape.Ring:
                {
                    var t = RingThickness(image, rect);
                    // The caller's style is restored because `fill` and `shadow` are passed in
                    // here and used again for filled shapes.
                    var style = paint.Style;
                    paint.Style = SKPaintStyle.Stroke;
                    paint.StrokeWidth = t;
                    canvas.DrawOval(Inset(rect, t / 2), paint);
                    paint.Style = style;
                    break;
                }
            default:
                {
                    var r = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
                    if (r > 0)
                        canvas.DrawRoundRect(rect, r, r, paint);
                    else
                        canvas.DrawRect(rect, paint);
                    break;
                }
        }
    }

    private void Border(SKCanvas canvas, Image image, SKRect rect, Color color)
    {
        var w = MathF.Min(image.BorderWidth, MathF.Min(rect.Width, rect.Height) / 2);
        stroke.Color = color.ToSk();
        stroke.StrokeWidth = w;
        // Inset by half the width, the border stays inside the rect: a width of 4 covers the
        // outermost 4 units.
        var edge = Inset(rect, w / 2);
        switch (image.Shape)
        {
            case ImageShape.Ellipse:
                canvas.DrawOval(edge, stroke);
                break;
            case ImageShape.Ring:
                canvas.DrawOval(edge, stroke);
                // The second line follows the hole from inside the ring: with thickness 10 and
                // width 4 the oval is inset by 8 and its stroke covers 6 to 10.
                canvas.DrawOval(Inset(rect, RingThickness(image, rect) - (w / 2)), stroke);
                break;
            default:
                {
                    // The path's radius is smaller by half the width so that the border's outer
                    // edge matches the fill's corner: 12 with a width of 4 gives 10, plus 2 of
                    // stroke.
                    var r = MathF.Max(0, MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2) - (w / 2));
                    if (r > 0)
                        canvas.DrawRoundRect(edge, r, r, stroke);
                    else
                        canvas.DrawRect(edge, stroke);
                    break;
                }
        }
    }

    /// <summary>
    /// At the upper limit, half the shorter side, the hole closes along that side.
    /// </summary>
    private static float RingThickness(Image image, SKRect rect) =>
        Math.Clamp(image.RingThickness, 0, MathF.Min(rect.Width, rect.Height) / 2);

    /// <summary>
    /// The rect is a struct passed by value, so the caller's copy keeps its size.
    /// </summary>
    private static SKRect Inset(SKRect r, float by)
    {
        r.Inflate(-by, -by);
        return r;
    }
}
