using System.Globalization;
using Portena.App.Core;

namespace Portena.App.History;

/// <summary>
/// What the history sheet shows: the figures of the last 30 days and of all time, the fasting hours
/// of each of the last 30 days (none where no record) and the average hours of each of the last 12 months.
/// </summary>
public sealed record HistoryReport(PeriodFigures Last30Days, PeriodFigures AllTime, double?[] DailyHours, double?[] MonthlyAverageHours)
{
    public const int Days = 30;
    public const int Months = 12;

    /// <summary>The report of the stored records as of <paramref name="now"/>, from one read of the record store.</summary>
    public static HistoryReport Read(DateTime now) => Of(FastingInfoManager.GetAll(), now);

    /// <summary>The report of records given oldest day first, as the store lists them.</summary>
    public static HistoryReport Of(IReadOnlyList<(string Day, FastingInfo Info)> records, DateTime now)
    {
        var today = now.Date;
        var firstDay = today.AddDays(1 - Days);
        var firstMonth = new DateTime(today.Year, today.Month, 1).AddMonths(1 - Months);
        var recent = new PeriodTally();
        var all = new PeriodTally();
        var daily = new double?[Days];
        var monthTotals = new double[Months];
        var monthCounts = new int[Months];

        foreach (var (dayText, info) in records)
        {
            if (!TryParseDay(dayText, out var day) || day > today)
                continue;
            var length = info.Duration < TimeSpan.Zero ? TimeSpan.Zero : info.Duration;
            all.Add(day, length, info.AfterFastingCondition);
            if (day >= firstDay)
            {
                recent.Add(day, length, info.AfterFastingCondition);
                daily[(day - firstDay).Days] = length.TotalHours;
            }
            if (day >= firstMonth)
            {
                var month = ((day.Year - firstMonth.Year) * 12) + day.Month - firstMonth.Month;
                monthTotals[month] += length.TotalHours;
                monthCounts[month]++;
            }
        }

        var monthly = new double?[Months];
        for (var i = 0; i < Months; i++)
            monthly[i] = monthCounts[i] == 0 ? null : monthTotals[i] / monthCounts[i];
        return new HistoryReport(recent.Figures(today), all.Figures(today), daily, monthly);
    }

    private static bool TryParseDay(string text, out DateTime day) =>
        DateTime.TryParseExact(text, FastingInfoManager.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
