/*
 * Draws the editable text clipped to its inner rect: placeholder or selection, text and pre-edit
 * underline, then the caret. Draw takes the layout and scrolled origin from Prepare and passes
 * both to the helpers, whose indices count in the displayed text, pre-edit included.
 */
using System.Numerics;
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.UI;

public sealed partial class InputField
{
    protected internal override void Draw(Painter painter, SKRect rect)
    {
        var canvas = painter.Canvas;
        var (layout, origin) = Prepare();
        var (min, max) = InnerRect;
        var inner = new SKRect(min.X, min.Y, max.X, max.Y);
        inner.Inflate(2, 0); // room for the caret at the sides
        // Padding under 2 would otherwise let the widened clip leave the node's rect.
        inner.Intersect(rect);
        canvas.Save();
        canvas.ClipRect(inner, SKClipOperation.Intersect, true);
        var focused = IsFocused;
        var block = new SKRect(origin.X, origin.Y, origin.X + layout.Width, origin.Y + layout.Height);
        if (DisplayText.Length == 0)
        {
            var hint = PlaceholderLayout();
            if (Placeholder.Length > 0 && PlaceholderColor.A > 0)
                painter.TextLines(hint, TextAlign.TopLeft, block, origin.Y, PlaceholderColor);
        }
        else
        {
            // Goes under the glyphs. While composing, the pre-edit stands in place of the
            // selection, so the selection's indices no longer fit the layout.
            if (focused && Preedit.Length == 0 && SelectionStart != SelectionEnd)
                Highlight(painter, layout, origin, SelectionStart, SelectionEnd);
            if (Color.A > 0)
                painter.TextLines(layout, TextAlign.TopLeft, block, origin.Y, Color);
            if (Preedit.Length > 0)
                Underline(painter, layout, origin, SelectionStart, SelectionStart + Preedit.Length);
        }
        // Outside the branches above, so an empty field shows its caret too.
        if (focused && !ReadOnly)
            Caret(painter, layout, origin, DisplayCaret);
        canvas.Restore();
    }

    private void Highlight(Painter painter, TextLayout layout, Vector2 origin, int start, int end)
    {
        var fill = painter.Fill(SelectionColor);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var a = Math.Max(start, line.Start);
            var b = Math.Min(end, line.End);
            // An empty overlap is kept only if the selection runs on past the line: for an empty
            // line at 2 and a selection of 0 to 4, a and b are both 2 and just the line-break
            // strip is drawn.
            if (a > b || (a == b && end <= line.End))
                continue;
            var x0 = origin.X + layout.XOf(i, a);
            var x1 = origin.X + layout.XOf(i, b);
            if (end > line.End)
                x1 += layout.Style.Size * 0.3f; // the selected line break
            painter.Canvas.DrawRect(new SKRect(x0, origin.Y + line.Top, x1, origin.Y + line.Top + layout.LineHeight), fill);
        }
    }

    private void Underline(Painter painter, TextLayout layout, Vector2 origin, int start, int end)
    {
        var fill = painter.InkFill(Color);
        // At size 16 this is about 1.14; below 14 it stays at 1 so the line doesn't thin out.
        var thickness = MathF.Max(1, layout.Style.Size / 14);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var a = Math.Max(start, line.Start);
            var b = Math.Min(end, line.End);
            // Unlike a selection, a pre-edit marks no line breaks, so empty overlaps are dropped.
            if (a >= b)
                continue;
            var y = origin.Y + line.Baseline + (layout.Style.Size * 0.12f);
            painter.Canvas.DrawRect(new SKRect(origin.X + layout.XOf(i, a), y, origin.X + layout.XOf(i, b), y + thickness), fill);
        }
    }

    private void Caret(Painter painter, TextLayout layout, Vector2 origin, int index)
    {
        var lineIndex = layout.LineOf(index);
        var line = layout.Lines[lineIndex];
        var x = origin.X + layout.XOf(lineIndex, index);
        // Tall line spacing doesn't stretch the caret: at size 16 it is at most 19.2 high, centred
        // in the line.
        var height = MathF.Min(layout.LineHeight, FontSize * 1.2f);
        var top = origin.Y + line.Top + ((layout.LineHeight - height) / 2);
        painter.Canvas.DrawRect(new SKRect(x - 0.75f, top, x + 0.75f, top + height), painter.InkFill(Color));
    }
}
