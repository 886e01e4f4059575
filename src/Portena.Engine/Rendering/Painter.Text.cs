using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

public sealed partial class Painter
{
    /// <summary>The lines of a laid-out text in a colour, each placed by the alignment in the rect, the block starting at a top.</summary>
    internal void TextLines(TextLayout layout, TextAlign align, SKRect rect, float top, Color color)
    {
        text.Color = Palette.Ink(color).ToSk();
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var blob = layout.BlobOf(i);
            if (blob is null)
                continue;
            var line = lines[i];
            Canvas.DrawText(blob, LineX(align, rect, line.Width), top + line.Baseline, text);
        }
    }

    /// <summary>Where a block of text starts vertically in the rect.</summary>
    internal static float BlockTop(TextAlign align, SKRect rect, float height) => ((int)align / 3) switch
    {
        0 => rect.Top,
        1 => rect.Top + ((rect.Height - height) / 2),
        _ => rect.Bottom - height,
    };

    /// <summary>Where a line of a width starts horizontally in the rect.</summary>
    internal static float LineX(TextAlign align, SKRect rect, float width) => ((int)align % 3) switch
    {
        0 => rect.Left,
        1 => rect.Left + ((rect.Width - width) / 2),
        _ => rect.Right - width,
    };
}
