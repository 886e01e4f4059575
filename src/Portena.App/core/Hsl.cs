namespace Portena.App.Core;

/// <summary>A colour as hue (0..360), saturation and lightness (0..1), and back.</summary>
public static class Hsl
{
    public static (float H, float S, float L) Of(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var l = (max + min) / 2;
        var d = max - min;
        if (d <= 1e-6f)
            return (0, 0, l);
        var s = d / (1 - MathF.Abs((2 * l) - 1));
        float h;
        if (max == c.R)
            h = 60 * ((((c.G - c.B) / d) % 6 + 6) % 6);
        else if (max == c.G)
            h = 60 * (((c.B - c.R) / d) + 2);
        else
            h = 60 * (((c.R - c.G) / d) + 4);
        return (h, Math.Clamp(s, 0, 1), l);
    }

    public static Color ToColor(float h, float s, float l)
    {
        var c = (1 - MathF.Abs((2 * l) - 1)) * s;
        var x = c * (1 - MathF.Abs(((h / 60) % 2) - 1));
        var m = l - (c / 2);
        var (r, g, b) = ((int)(h / 60) % 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
