using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// The ink of each glyph of a font, measured from its outline once: a running time's digits are
/// measured again each second otherwise. The same rect whatever the glyph's neighbours.
/// </summary>
internal static class GlyphInk
{
    private const int MaxGlyphs = 4096;
    private static readonly Dictionary<(FontKey Font, ushort Glyph), SKRect> known = [];

    /// <summary>Fills <paramref name="bounds"/> with each glyph's ink from its origin; empty for a glyph that draws nothing.</summary>
    public static void Of(FontKey font, ReadOnlySpan<ushort> glyphs, Span<SKRect> bounds)
    {
        var missing = false;
        lock (known)
        {
            for (var i = 0; i < glyphs.Length; i++)
                missing |= !known.TryGetValue((font, glyphs[i]), out bounds[i]);
        }
        if (!missing)
            return;
        var widths = new float[glyphs.Length];
        using (var made = font.Make())
            made.GetGlyphWidths(glyphs, widths, bounds, null);
        lock (known)
        {
            if (known.Count + glyphs.Length > MaxGlyphs)
                known.Clear(); // many faces or sizes, as an animated size would make
            for (var i = 0; i < glyphs.Length; i++)
                known[(font, glyphs[i])] = bounds[i];
        }
    }
}
