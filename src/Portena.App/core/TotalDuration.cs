using System.Globalization;

namespace Portena.App.Core;

/// <summary>A fast's total length as two labels, whole hours and minutes, "{0:00}" each; both 99 from 100 hours on.</summary>
public static class TotalDuration
{
    public const int Cap = 99;

    /// <summary>The length as shown: a finish before the start (a clock set back meanwhile) shows as no length, never a negative one.</summary>
    public static TimeSpan Shown(TimeSpan duration) => duration < TimeSpan.Zero ? TimeSpan.Zero : duration;

    public static (string Hours, string Minutes) Labels(TimeSpan duration)
    {
        duration = Shown(duration);
        var h = (int)duration.TotalHours;
        var m = duration.Minutes;
        if (h >= Cap + 1)
            h = m = Cap;
        return (Two(h), Two(m));
    }

    private static string Two(int value) => string.Format(CultureInfo.InvariantCulture, "{0:00}", value);
}
