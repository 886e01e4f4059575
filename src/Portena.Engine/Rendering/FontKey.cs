using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// What a text's font is made of: the face, the size and whether it is emboldened (a bold weight
/// from a face that has none). What is measured once per font (digit cells, glyph ink, digit runs)
/// is kept under it, without making the font to look it up.
/// </summary>
internal readonly record struct FontKey(SKTypeface Face, float Size, bool Embolden)
{
    public static FontKey Of(SKTypeface face, TextStyle style) =>
        new(face, style.Size, style.Weight >= 600 && face.FontWeight < 600 && !Fonts.IsEmoji(face));

    public SKFont Make() => new(Face, Size)
    {
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
        Embolden = Embolden,
    };
}
