namespace Portena.Desktop.Tests.Support;

/// <summary>
/// The test's own reading of the wall clock, taken once: its days, the dates it picks and the day
/// keys it looks up all come from it. The app reads the clock again seconds later, so a journey
/// that would begin in the last minutes of a day first waits for the next one.
/// </summary>
public static class TestClock
{
    // Longer than any journey takes on a loaded machine.
    private static readonly TimeSpan Margin = TimeSpan.FromMinutes(1);

    public static DateTime Now()
    {
        Wait.Until(
            () => DateTime.Now.TimeOfDay < TimeSpan.FromDays(1) - Margin,
            "the next day (this one ends before a journey could)",
            Margin + TimeSpan.FromSeconds(30));
        return DateTime.Now;
    }

    /// <summary>The day key of the records ("yyyyMMdd").</summary>
    public static string DayKey(DateTime day) => day.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
}
