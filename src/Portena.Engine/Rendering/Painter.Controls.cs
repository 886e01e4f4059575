/*
 * Paints a switch and a text field from their current state. The painter's shared `fill` and
 * `text` paints are reused throughout, so each draw sets its own colour first. A field is painted
 * back to front inside one clip: selection, text, preedit underline, then caret. The three marks
 * find their place through the same layout and origin the text is drawn with, which keeps them on
 * the glyphs.
 */
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

internal sealed partial class Painter
{
    private static readonly SKColor TrackOff = new(0xE2, 0xE2, 0xE6);

    /// <summary>A switch: a rounded track, coloured when on, and a white knob with a soft shadow.</summary>
    private void DrawToggle(SKCanvas canvas, Toggle toggle, SKRect rect)
    {
        // Written as a negated test so that a NaN size is turned away too, not only zero or
        // negative ones.
        if (!(rect.Width > 0 && rect.Height > 0))
            return;
        var h = rect.Height;
        var radius = h / 2;
        fill.Color = toggle.IsOn ? toggle.OnColor.ToSk() : TrackOff;
        canvas.DrawRoundRect(rect, radius, radius, fill);
        // Gap and knob radius add up to half the height, so the knob's centre sits on the centre
        // of the track's round end. At height 30 the gap is 2.7 and the radius 12.3; in a track
        // from 0 to 50 the centre is at 15 when off and 35 when on.
        var inset = MathF.Max(1.5f, h * 0.09f);
        var knob = (h / 2) - inset;
        var cx = toggle.IsOn ? rect.Right - inset - knob : rect.Left + inset + knob;
        var cy = rect.MidY;
        // Drawn before the knob so that it lies beneath. Blur and offset scale with the height and
        // must stay within the 0.3 of the height that Looks.LocalBounds adds around a toggle.
        Shadow(canvas, new SKRect(cx - knob, cy - knob, cx + knob, cy + knob), oval: true, 0, h * 0.06f, h * 0.04f, new SKColor(0, 0, 0, 64));
        fill.Color = SKColors.White;
        canvas.DrawCircle(cx, cy, knob, fill);
    }

    private void DrawInputField(SKCanvas canvas, InputField field, SKRect rect)
    {
        var (layout, origin) = field.Prepare();
        var (min, max) = field.InnerRect;
        var inner = new SKRect(min.X, min.Y, max.X, max.Y);
        inner.Inflate(2, 0); // room for the caret at the sides
        inner.Intersect(rect);
        canvas.Save();
        canvas.ClipRect(inner, SKClipOperation.Intersect, true);
        var focused = field.IsFocused;
        var shown = field.DisplayText;
        // The block starts at the layout's origin, so top-left alignment puts the lines exactly
        // where XOf measures from.
        var block = new SKRect(origin.X, origin.Y, origin.X + layout.Width, origin.Y + layout.Height);
        if (shown.Length == 0)
        {
            var hint = field.PlaceholderLayout();
            if (field.Placeholder.Length > 0 && field.PlaceholderColor.A > 0)
            {
                text.Color = field.PlaceholderColor.ToSk();
                DrawLines(canvas, hint, TextAlign.TopLeft, block, origin.Y, text);
            }
        }
        else
        {
            // While there is preedit text no selection is shown: SelectionStart then serves as the
            // start of the underlined preedit range below.
            if (focused && field.Preedit.Length == 0 && field.SelectionStart != field.SelectionEnd)
                Highlight(canvas, layout, origin, field.SelectionStart, field.SelectionEnd, field.SelectionColor);
            if (field.Color.A > 0)
            {
                text.Color = field.Color.ToSk();
                DrawLines(canvas, layout, TextAlign.TopLeft, block, origin.Y, text);
            }
            if (field.Preedit.Length > 0)
                Underline(canvas, layout, origin, field.SelectionStart, field.SelectionStart + field.Preedit.Length, field.Color);
        }
        if (focused)
            Caret(canvas, layout, origin, field.DisplayCaret, field.Color, field.FontSize);
        canvas.Restore();
    }

    private void Highlight(SKCanvas canvas, TextLayout layout, System.Numerics.Vector2 origin, int start, int end, Color color)
    {
        fill.Color = color.ToSk();
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var a = Math.Max(start, line.Start);
            var b = Math.Min(end, line.End);
            if (a > b || (a == b && end <= line.End))
                continue;
            var x0 = origin.X + layout.XOf(i, a);
            var x1 = origin.X + layout.XOf(i, b);
            if (end > line.End)
                x1 += layout.Style.Size * 0.3f; // the selected line break
            canvas.DrawRect(new SKRect(x0, origin.Y + line.Top, x1, origin.Y + line.Top + layout.LineHeight), fill);
        }
    }

    private void Underline(SKCanvas canvas, TextLayout layout, System.Numerics.Vector2 origin, int start, int end, Color color)
    {
        fill.Color = color.ToSk();
        var thickness = MathF.Max(1, layout.Style.Size / 14);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var a = Math.Max(start, line.Start);
            var b = Math.Min(end, line.End);
            // Unlike Highlight, an empty overlap draws nothing, as a line break needs no
            // underline.
            if (a >= b)
                continue;
            var y = origin.Y + line.Baseline + (layout.Style.Size * 0.12f);
            canvas.DrawRect(new SKRect(origin.X + layout.XOf(i, a), y, origin.X + layout.XOf(i, b), y + thickness), fill);
        }
    }

    private void Caret(SKCanvas canvas, TextLayout layout, System.Numerics.Vector2 origin, int index, Color color, float size)
    {
        var lineIndex = layout.LineOf(index);
        var line = layout.Lines[lineIndex];
        var x = origin.X + layout.XOf(lineIndex, index);
        // Kept from growing with wide line spacing: at size 20 and line height 30 the caret is 24
        // high and starts 3 below the line's top.
        var height = MathF.Min(layout.LineHeight, size * 1.2f);
        var top = origin.Y + line.Top + ((layout.LineHeight - height) / 2);
        fill.Color = color.ToSk();
        canvas.DrawRect(new SKRect(x - 0.75f, top, x + 0.75f, top + height), fill);
    }
}
