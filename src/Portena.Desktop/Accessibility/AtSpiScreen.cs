using System.Numerics;

namespace Portena.Desktop.Accessibility;

/// <summary>Where the window lies on the screen, to turn logical pixels into the screen's (read on the main thread).</summary>
internal sealed class AtSpiScreen(Func<(int X, int Y)> origin, Func<Vector2, (int X, int Y)> toWindowUnits)
{
    /// <summary>A box of logical window pixels in screen (coordType 0) or window (1) coordinates.</summary>
    public (int X, int Y, int W, int H) Box(Vector2 min, Vector2 size, int coordType)
    {
        var (x, y) = toWindowUnits(min);
        var (w, h) = toWindowUnits(size);
        if (coordType == 0)
        {
            var (ox, oy) = origin();
            x += ox;
            y += oy;
        }
        return (x, y, w, h);
    }

    /// <summary>A point given in screen or window coordinates, in logical window pixels.</summary>
    public Vector2 ToLogical(int x, int y, int coordType)
    {
        if (coordType == 0)
        {
            var (ox, oy) = origin();
            x -= ox;
            y -= oy;
        }
        var (ux, uy) = toWindowUnits(Vector2.One * 1000);
        return new Vector2(x * 1000f / Math.Max(1, ux), y * 1000f / Math.Max(1, uy));
    }
}
