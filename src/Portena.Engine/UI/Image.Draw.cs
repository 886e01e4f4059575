/*
 * Draws an image: a tinted picture or a plain shape, with optional shadow, gradient, border and
 * radial fill. Draw turns away empty rects, settles the radial fill either as one arc that
 * finishes the job or as a wedge clip, then takes the picture or the shape path. The shape path
 * paints shadow, fill and border in that order, with radii and widths capped at half the shorter
 * side. Bounds, Covers, CutShowsSeam and Placement draw nothing but answer from the same
 * properties, so a change in the drawing has to be matched there.
 */
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.UI;

public sealed partial class Image
{
    /// <summary>
    /// Strength of the shadow under an opaque colour; DrawShape multiplies it by the colour's own
    /// alpha.
    /// </summary>
    private const float ShadowOpacity = 0.22f;

    /// <summary>
    /// With a radius of 12 the blur reaches 18 (three sigmas of 6) and the offset adds 4, so 22
    /// fits in the 26 grown here.
    /// </summary>
    protected internal override SKRect? Bounds(SKRect rect) =>
        ShadowRadius > 0 && Picture is null ? Grow(rect, (ShadowRadius * 2) + 2) : rect; // three sigmas of blur and the offset

    // An opaque gradient covers as a plain colour does: the page under a running time needs no clearing first.
    protected internal override bool Covers(SKRect rect) =>
        this is { Picture: null, Shape: ImageShape.Rect, CornerRadius: <= 0, FillRadial: false, ShadowRadius: <= 0 } && Color.A >= 1 && (GradientEnd is not { } end || end.A >= 1);

    // A picture's raster (turned ones too) and an upright plain rect's coverage are the same pixel by pixel under any clip.
    internal override bool CutShowsSeam(bool turned)
    {
        // These cases draw through an antialiased clip or edge even when there is a picture, so
        // they are tested before the picture is looked at.
        if ((FillRadial && FillAmount < 1) || (Shape == ImageShape.Rect && CornerRadius > 0))
            return true;
        return Picture is null && (turned || Shape != ImageShape.Rect || ShadowRadius > 0);
    }

    // A picture alone, copied from its raster: no radial fill and no rounded clip, which follow the transform exactly.
    internal override PixelPlacement? Placement(Painter painter, SKRect rect, in SKMatrix matrix, System.Numerics.Vector2 ownScale)
    {
        // Tested before the picture, so an empty rect gives Nothing for a plain shape too, in step
        // with Draw.
        if (!(rect.Width > 0 && rect.Height > 0))
            return PixelPlacement.Nothing;
        if (Picture is not { } picture || (FillRadial && FillAmount < 1) || (Shape == ImageShape.Rect && CornerRadius > 0))
            return null;
        return painter.PicturePlacement(picture, Color, rect, matrix, ownScale);
    }

    protected internal override void Draw(Painter painter, SKRect rect)
    {
        // Written as a negated test so that NaN sizes are turned away along with zero and negative
        // ones.
        if (!(rect.Width > 0 && rect.Height > 0))
            return;
        var canvas = painter.Canvas;
        var clipped = false;
        if (FillRadial && FillAmount < 1)
        {
            if (FillAmount <= 0)
                return;
            // Comes before Save, so returning here leaves no canvas state to restore.
            if (DrawSector(painter, rect))
                return;
            canvas.Save();
            using var wedge = painter.Wedge(rect, FillAmount);
            canvas.ClipPath(wedge, SKClipOperation.Intersect, true);
            clipped = true;
        }
        if (Picture is { } picture)
            DrawPicture(painter, picture, rect);
        else
            DrawShape(painter, rect);
        // The wedge has to stay in force until the picture or shape is drawn; this pairs with the
        // Save above.
        if (clipped)
            canvas.Restore();
    }

    // A rounded rect clips its picture, so a photo-like picture gets the corners of the cards around it.
    private void DrawPicture(Painter painter, Picture picture, SKRect rect)
    {
        // A 100 by 40 rect with a corner radius of 30 gets 20. Ellipse and Ring give 0, so they
        // leave a picture unclipped.
        var r = Shape == ImageShape.Rect ? MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2) : 0;
        if (r <= 0)
        {
            painter.Picture(picture, Color, rect);
            return;
        }
        var canvas = painter.Canvas;
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(rect, r, r), SKClipOperation.Intersect, true);
        painter.Picture(picture, Color, rect);
        canvas.Restore();
    }

    /// <summary>A radially filled plain ring or disc as an arc: cheaper than clipping to a wedge.</summary>
    private bool DrawSector(Painter painter, SKRect rect)
    {
        // One arc can't carry a picture, shadow, border or straight edges; false sends the caller
        // on to the wedge clip.
        if (Picture is not null || ShadowRadius > 0 || BorderColor is not null || Shape == ImageShape.Rect)
            return false;
        // Skia measures angles clockwise from 3 o'clock, so the start of -90 is the top; a fill of
        // 0.25 sweeps 90 degrees to the right-hand side.
        var sweep = FillAmount * 360;
        var fill = FillPaint(painter, rect);
        if (Shape == ImageShape.Ring)
        {
            var t = Thickness(rect);
            fill.Style = SKPaintStyle.Stroke;
            fill.StrokeWidth = t;
            // The stroke is centred on its path, so insetting by half the thickness puts its outer
            // edge on the rect. The arc stays open, while the disc below closes through the centre
            // as a pie slice.
            painter.Canvas.DrawArc(Inset(rect, t / 2), -90, sweep, false, fill);
        }
        else
        {
            painter.Canvas.DrawArc(rect, -90, sweep, true, fill);
        }
        return true;
    }

    /// <summary>The fill paint in the colour, or white under the gradient's shader.</summary>
    private SKPaint FillPaint(Painter painter, SKRect rect)
    {
        if (GradientEnd is not { } end)
            return painter.Fill(Color);
        // The paint's alpha multiplies the shader's, so opaque white lets the gradient keep its
        // own opacity.
        var fill = painter.Fill(SKColors.White);
        fill.Shader = painter.VerticalGradient(Color, end, rect);
        return fill;
    }

    private void DrawShape(Painter painter, SKRect rect)
    {
        var color = Color;
        // The shadow follows Color alone: a gradient that starts fully transparent casts none,
        // even if its end is visible.
        if (ShadowRadius > 0 && color.A > 0)
        {
            // Fades with the shape: alpha is 56 for an opaque colour and 28 at half opacity.
            var shade = new SKColor(0, 0, 0, (byte)(255 * ShadowOpacity * color.A));
            // A ring's shadow needs its hole, so the ring itself is drawn with the blurred paint,
            // moved down by a third of the radius.
            if (Shape == ImageShape.Ring)
            {
                var canvas = painter.Canvas;
                canvas.Save();
                canvas.Translate(0, ShadowRadius / 3);
                Geometry(canvas, rect, painter.ShadowPaint(shade, ShadowRadius / 2));
                canvas.Restore();
                painter.EndShadowPaint();
            }
            else
            {
                var corner = Shape == ImageShape.Rect ? MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2) : 0;
                painter.Shadow(rect, Shape == ImageShape.Ellipse, corner, ShadowRadius / 2, ShadowRadius / 3, shade);
            }
        }
        // Either end of a gradient being visible is enough to need the fill.
        if (color.A > 0 || (GradientEnd is { } g0 && g0.A > 0))
            Geometry(painter.Canvas, rect, FillPaint(painter, rect));
        if (BorderColor is { } border && BorderWidth > 0 && border.A > 0)
            Border(painter, rect, border);
    }

    /// <summary>Fills the shape with a paint; a ring is a stroke of its thickness.</summary>
    private void Geometry(SKCanvas canvas, SKRect rect, SKPaint paint)
    {
        switch (Shape)
        {
            case ImageShape.Ellipse:
                canvas.DrawOval(rect, paint);
                break;
            case ImageShape.Ring:
                {
                    var t = Thickness(rect);
                    // The paint belongs to the caller, so its style is put back after the stroke.
                    var style = paint.Style;
                    paint.Style = SKPaintStyle.Stroke;
                    paint.StrokeWidth = t;
                    canvas.DrawOval(Inset(rect, t / 2), paint);
                    paint.Style = style;
                    break;
                }
            default:
                {
                    var r = MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
                    if (r > 0)
                        canvas.DrawRoundRect(rect, r, r, paint);
                    else
                        canvas.DrawRect(rect, paint);
                    break;
                }
        }
    }

    private void Border(Painter painter, SKRect rect, Color color)
    {
        var canvas = painter.Canvas;
        var w = MathF.Min(BorderWidth, MathF.Min(rect.Width, rect.Height) / 2);
        var stroke = painter.Stroke(color, w);
        // Half the width inwards, so the stroke's outer side meets the shape's edge and nothing
        // spills out.
        var edge = Inset(rect, w / 2);
        switch (Shape)
        {
            case ImageShape.Ellipse:
                canvas.DrawOval(edge, stroke);
                break;
            case ImageShape.Ring:
                canvas.DrawOval(edge, stroke);
                // The ring's inner edge, stroked inside the band: with thickness 10 and width 2
                // the outer stroke covers 0 to 2 and this one 8 to 10.
                canvas.DrawOval(Inset(rect, Thickness(rect) - (w / 2)), stroke);
                break;
            default:
                {
                    // The centreline's radius is smaller by half the width, which keeps the outer
                    // corner at the fill's radius: 12 with width 2 gives 11.
                    var r = MathF.Max(0, MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2) - (w / 2));
                    if (r > 0)
                        canvas.DrawRoundRect(edge, r, r, stroke);
                    else
                        canvas.DrawRect(edge, stroke);
                    break;
                }
        }
    }

    /// <summary>
    /// Math.Clamp throws if its upper bound is below 0; Draw has already refused rects without a
    /// positive size.
    /// </summary>
    private float Thickness(SKRect rect) => Math.Clamp(RingThickness, 0, MathF.Min(rect.Width, rect.Height) / 2);

    /// <summary>
    /// SKRect is a struct passed by value, so inflating it leaves the caller's rect as it was.
    /// </summary>
    private static SKRect Inset(SKRect r, float by)
    {
        r.Inflate(-by, -by);
        return r;
    }

    private static SKRect Grow(SKRect r, float by)
    {
        r.Inflate(by, by);
        return r;
    }
}
