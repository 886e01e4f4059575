namespace Portena.App.Core;

/// <summary>
/// The stored date-times the app can show: a year clear of either end of the date-time range,
/// leaving room for every span it adds to one or takes from it (a planned end, a month of the
/// calendar, a reminder weeks later). A value outside reads as absent.
/// </summary>
public static class ShowableTimes
{
    public static readonly DateTime Earliest = new(2, 1, 1);

    /// <summary>The first moment past the range.</summary>
    public static readonly DateTime End = new(9999, 1, 1);

    public static bool Contains(DateTime at) => at >= Earliest && at < End;

    /// <summary>A record the calendar can show: both times in range, the finish not before the start, a known grade.</summary>
    public static bool Contains(FastingInfo info) =>
        Contains(info.StartDateTime) && Contains(info.FinishDateTime) && info.FinishDateTime >= info.StartDateTime
        && info.AfterFastingCondition is >= AfterFastingCondition.None and <= AfterFastingCondition.Bad;
}
