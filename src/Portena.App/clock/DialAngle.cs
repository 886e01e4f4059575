using WallClock = Portena.Engine.Clock;

namespace Portena.App.Clock;

/// <summary>Where a moment lies on the 24-hour dial, and how far a fast has come.</summary>
public static class DialAngle
{
    /// <summary>Degrees clockwise from 0:00 for the time of day: 15° an hour, 0.25° a minute, seconds ignored.</summary>
    public static float Of(DateTime t) => (t.Hour / 24f * 360f) + (t.Minute / 60f * 15f);

    /// <summary>Hours from <paramref name="start"/> to the present, with their fraction.</summary>
    public static double ElapsedHours(DateTime start) => (WallClock.Now - start).TotalHours;
}
