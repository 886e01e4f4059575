namespace Portena.Desktop;

/// <summary>
/// Where the window was and how large, kept between runs: its position in the desktop's
/// coordinates and its size in logical units (so a new scale or zoom keeps what it shows).
/// </summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    /// <summary>Whether a window this many pixels large at this place lies wholly on one of the screens' work areas.</summary>
    public static bool Fits(int x, int y, int pixelWidth, int pixelHeight, IEnumerable<(int X, int Y, int W, int H)> workAreas) =>
        workAreas.Any(a => x >= a.X && y >= a.Y && x + pixelWidth <= a.X + a.W && y + pixelHeight <= a.Y + a.H);
}
