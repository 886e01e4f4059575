namespace Portena.App.Clock;

/// <summary>Hours on the 24-hour dial as angles and as parts of the circle.</summary>
public static class DialAngle
{
    public const float HoursOnDial = 24;
    private const float DegreesPerHour = 360f / HoursOnDial;

    /// <summary>Degrees clockwise for a span of hours: 15° an hour.</summary>
    public static float Degrees(double hours) => (float)hours * DegreesPerHour;

    /// <summary>Degrees clockwise from 0:00 for the time of day, seconds ignored.</summary>
    public static float Of(DateTime t) => Degrees(t.Hour) + Degrees(t.Minute / 60f);

    /// <summary>The part of the whole circle that a span of hours covers.</summary>
    public static float Fraction(double hours) => (float)hours / HoursOnDial;
}
