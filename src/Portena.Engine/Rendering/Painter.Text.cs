using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

internal sealed partial class Painter
{
    private void DrawText(SKCanvas canvas, UI.Text label, SKRect rect)
    {
        if (label.Color.A <= 0 || label.Content.Length == 0)
            return;
        var layout = TextCache.Of(label, rect.Width);
        text.Color = label.Color.ToSk();
        var top = BlockTop(label.Alignment, rect, layout.Height);
        DrawLines(canvas, layout, label.Alignment, rect, top, text);
    }

    private static void DrawLines(SKCanvas canvas, TextLayout layout, TextAlign align, SKRect rect, float top, SKPaint paint)
    {
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var blob = layout.BlobOf(i);
            if (blob is null)
                continue;
            var line = lines[i];
            canvas.DrawText(blob, LineX(align, rect, line.Width), top + line.Baseline, paint);
        }
    }

    /// <summary>Where a block of text starts vertically in the rect.</summary>
    public static float BlockTop(TextAlign align, SKRect rect, float height) => ((int)align / 3) switch
    {
        0 => rect.Top,
        1 => rect.Top + ((rect.Height - height) / 2),
        _ => rect.Bottom - height,
    };

    /// <summary>Where a line of a width starts horizontally in the rect.</summary>
    public static float LineX(TextAlign align, SKRect rect, float width) => ((int)align % 3) switch
    {
        0 => rect.Left,
        1 => rect.Left + ((rect.Width - width) / 2),
        _ => rect.Right - width,
    };
}
