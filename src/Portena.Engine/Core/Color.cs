/*
 * Holds a colour as four floats and makes it from bytes, HTML codes or a blend of two others. The
 * HTML parser brings each accepted form to one 32-bit RRGGBBAA number and hands its bytes to
 * FromRgb.
 */
using System.Globalization;

namespace Portena.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color FromRgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // A failed parse leaves this value, which equals Clear.
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
            return false;
        var hex = text[1..];
        // Each digit is doubled: "1AF" becomes "11AAFF".
        if (hex.Length == 3)
            hex = string.Concat(hex.Select(c => $"{c}{c}"));
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Without alpha digits the colour is opaque: 112233 becomes 112233FF.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromRgb((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Html(string text) =>
        TryParseHtml(text, out var c) ? c : throw new FormatException($"Not a colour code: {text}");

    /// <summary>
    /// t is not clamped: values outside 0..1 extrapolate, and channels may leave their range.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
