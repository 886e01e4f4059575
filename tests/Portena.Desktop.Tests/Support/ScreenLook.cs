namespace Portena.Desktop.Tests.Support;

/// <summary>
/// Parts of a screen once it has fully arrived, as the headless driver draws the same screen: the
/// real window matches it pixel for pixel wherever nothing depends on the clock, so a dialog still
/// fading or growing in, or a button half faded, does not match yet.
/// </summary>
public sealed class ScreenLook(string name, IReadOnlyList<(Rect Region, PngPixels Expected)> parts)
{
    // The two draw alike to the last bit; a fade's last steps are a few levels off, so they do
    // not count as arrived. Room is left for a caret that blinks in a few pixels of a part.
    private const double AllowedMismatch = 0.02;
    private const int Tolerance = 4;

    public string Name => name;

    /// <summary>The share of pixels unlike the headless frame in the part that differs most.</summary>
    public double Mismatch(PngPixels window) => parts.Max(p => p.Region.Of(window).FractionDifferentFrom(p.Expected, Tolerance));

    public bool IsOn(PngPixels window) => Mismatch(window) <= AllowedMismatch;

    /// <summary>These regions of a headless frame.</summary>
    public static ScreenLook Of(string name, PngPixels frame, params Rect[] regions) =>
        new(name, [.. regions.Select(r => (r, r.Of(frame)))]);
}
