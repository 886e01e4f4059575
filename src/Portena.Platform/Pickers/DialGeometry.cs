using System.Numerics;

namespace Portena.Platform.Pickers;

/// <summary>
/// Where hours and minutes sit on the time dial, angles clockwise from 12 o'clock.
/// Hours on a 24-hour dial: 12, 1 … 11 on the outer ring, 00, 13 … 23 on the inner one.
/// </summary>
internal static class DialGeometry
{
    public const float Radius = 128;
    public const float OuterRing = 104;
    public const float InnerRing = 68;

    public static float HourAngle(int hour) => hour % 12 * 30f;

    public static bool IsInner(int hour) => hour is 0 or > 12;

    public static float HourRing(int hour) => IsInner(hour) ? InnerRing : OuterRing;

    public static float MinuteAngle(int minute) => minute * 6f;

    /// <summary>The hour for a point given from the dial's centre (y down).</summary>
    public static int HourAt(Vector2 fromCentre)
    {
        var step = (int)MathF.Round(AngleOf(fromCentre) / 30f) % 12;
        var inner = fromCentre.Length() < (OuterRing + InnerRing) / 2;
        return inner ? (step == 0 ? 0 : step + 12) : (step == 0 ? 12 : step);
    }

    public static int MinuteAt(Vector2 fromCentre) => (int)MathF.Round(AngleOf(fromCentre) / 6f) % 60;

    /// <summary>The offset from the centre of a point at an angle on a ring.</summary>
    public static Vector2 PointAt(float degrees, float ring)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(ring * MathF.Sin(radians), -ring * MathF.Cos(radians));
    }

    /// <summary>Degrees clockwise from straight up, 0 ≤ a &lt; 360.</summary>
    private static float AngleOf(Vector2 v)
    {
        var degrees = MathF.Atan2(v.X, -v.Y) * 180f / MathF.PI;
        return degrees < 0 ? degrees + 360 : degrees;
    }
}
