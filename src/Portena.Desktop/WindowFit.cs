using System.Numerics;

namespace Portena.Desktop;

/// <summary>
/// The window's size in pixels for a logical size drawn at a density: as asked when it fits the
/// work area, else the largest that fits, keeping the aspect (the layout then scales down).
/// </summary>
internal static class WindowFit
{
    public static (int Width, int Height) Pixels(Vector2 logical, float density, (int Width, int Height) workArea)
    {
        var wanted = logical * density;
        // No work area known: as asked.
        var shrink = workArea.Width <= 0 || workArea.Height <= 0
            ? 1
            : MathF.Min(1, MathF.Min(workArea.Width / wanted.X, workArea.Height / wanted.Y));
        return (Whole(wanted.X * shrink), Whole(wanted.Y * shrink));
    }

    private static int Whole(float pixels) => (int)MathF.Round(pixels, MidpointRounding.AwayFromZero);
}
