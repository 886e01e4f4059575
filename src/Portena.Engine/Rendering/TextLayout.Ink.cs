using SkiaSharp;

namespace Portena.Engine.Rendering;

// Where the glyphs put ink, so a text that changes damages the pixels of its glyphs and not the
// whole line box with room for any face: a running time then leaves its neighbours undrawn.
public sealed partial class TextLayout
{
    /// <summary>Whether a glyph comes from the colour face, whose bitmaps are not measured as outlines are.</summary>
    internal bool HasColourGlyphs => Array.Exists(glyphFaces, Fonts.IsEmoji);

    /// <summary>The ink of a line's glyphs from the line's start and baseline; empty when it has none.</summary>
    internal SKRect InkOf(int lineIndex)
    {
        var line = lines[lineIndex];
        line.Ink ??= MeasureInk(line);
        return line.Ink.Value;
    }

    private SKRect MeasureInk(TextLine line)
    {
        var count = line.GlyphEnd - line.GlyphStart;
        if (count <= 0)
            return SKRect.Empty;
        var bounds = new SKRect[count];
        var ink = SKRect.Empty;
        var k = line.GlyphStart;
        while (k < line.GlyphEnd)
        {
            var face = glyphFaces[k];
            var j = k;
            while (j < line.GlyphEnd && glyphFaces[j] == face)
                j++;
            var first = k - line.GlyphStart;
            GlyphInk.Of(FontKey.Of(face, Style), glyphs.AsSpan(k, j - k), bounds.AsSpan(first, j - k));
            for (var m = k; m < j; m++)
            {
                var glyph = bounds[m - line.GlyphStart];
                if (glyph.IsEmpty)
                    continue; // a space
                glyph.Offset(glyphPositions[m].X - line.OriginX, glyphPositions[m].Y);
                ink = ink.IsEmpty ? glyph : SKRect.Union(ink, glyph);
            }
            k = j;
        }
        return ink;
    }
}
