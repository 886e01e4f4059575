using System.Globalization;
using Portena.App.Core;

namespace Portena.Desktop;

/// <summary>
/// The window's title, which the task bar shows: the time left of a running fast in hours and
/// minutes, past the planned end the time beyond it; the app's name alone otherwise.
/// </summary>
internal static class WindowTitle
{
    public static string Of(Fast fast)
    {
        if (fast.End is not { } end)
            return Window.Title;
        var left = end - fast.Now;
        return left > TimeSpan.Zero
            ? $"{Window.Title} — 残り {HoursMinutes(left)}"
            : $"{Window.Title} — 目標達成 +{HoursMinutes(-left)}";
    }

    /// <summary>When the text changes next: past the next whole minute of the time left (or beyond the end).</summary>
    public static DateTime? NextChange(Fast fast)
    {
        if (fast.End is not { } end)
            return null;
        var left = end - fast.Now;
        var intoMinute = TimeSpan.FromTicks(Math.Abs(left.Ticks) % TimeSpan.TicksPerMinute);
        // Counting down, 12:58 turns to 12:57 just after 12 h 58 min are left.
        var step = left > TimeSpan.Zero ? intoMinute + TimeSpan.FromMilliseconds(1) : TimeSpan.FromMinutes(1) - intoMinute;
        return fast.Now + step;
    }

    // Whole minutes, as a countdown shows them: 12:58 until 12 h 58 min are left.
    private static string HoursMinutes(TimeSpan span)
    {
        var minutes = (long)Math.Floor(span.TotalMinutes);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}:{minutes % 60:00}");
    }
}
