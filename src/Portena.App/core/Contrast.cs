namespace Portena.App.Core;

/// <summary>Contrast of two colours as the accessibility guidelines measure it (1 to 21).</summary>
public static class Contrast
{
    public static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The relative luminance of an opaque colour, after its 8-bit rounding (what is drawn).</summary>
    public static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>The colour moved towards white just far enough to read on <paramref name="ground"/> at <paramref name="least"/>.</summary>
    public static Color LiftedToRead(Color ink, Color ground, double least)
    {
        for (var t = 0f; t < 1; t += 0.02f)
        {
            var lifted = Color.Lerp(ink, Color.White, t);
            if (Ratio(lifted, ground) >= least)
                return lifted;
        }
        return Color.White;
    }

    private static double Linear(float channel)
    {
        var v = Math.Round(Math.Clamp(channel, 0, 1) * 255) / 255;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
