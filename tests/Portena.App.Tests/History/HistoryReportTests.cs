/*
 * Feeds hand-made fasting records to HistoryReport.Of at a fixed moment and compares the resulting
 * figures with worked values. Records turns compact tuples of days ago, minutes and grade into the
 * dated list the report takes, and Describe flattens a PeriodFigures into one line, so a single
 * string comparison covers its count, times, thresholds, streaks and grades. The theory covers the
 * all-time figures, and the two facts cover the 30-day and twelve-month windows with their slots.
 */
using Portena.App.Core;
using Portena.App.History;

namespace Portena.App.Tests.History;

public class HistoryReportTests
{
    /// <summary>
    /// Yesterday is 29 February and the day before is 28 February, so 0, 1 and 2 days ago straddle
    /// a month's end.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 1, 9, 0, 0); // the first of a month, after a leap day

    // Each record: days before today it finished, its length in minutes, its grade.
    public static TheoryData<string, (int DaysAgo, int Minutes, AfterFastingCondition Condition)[], string> Cases => new()
    {
        { "none", [], "count 0, total 0:00, avg 0:00, longest 0:00, 12h 0, 16h 0, streak 0/0, good 0 normal 0 bad 0 none 0" },
        { "one today", [(0, 16 * 60, AfterFastingCondition.Good)], "count 1, total 16:00, avg 16:00, longest 16:00, 12h 1, 16h 1, streak 1/1, good 1 normal 0 bad 0 none 0" },
        { "one yesterday keeps the streak", [(1, 13 * 60, AfterFastingCondition.None)], "count 1, total 13:00, avg 13:00, longest 13:00, 12h 1, 16h 0, streak 1/1, good 0 normal 0 bad 0 none 1" },
        { "two days ago ends it", [(2, 13 * 60, AfterFastingCondition.None)], "count 1, total 13:00, avg 13:00, longest 13:00, 12h 1, 16h 0, streak 0/1, good 0 normal 0 bad 0 none 1" },
        {
            "a streak broken by a missing day",
            [(6, 12 * 60, AfterFastingCondition.Good), (5, 12 * 60, AfterFastingCondition.Good), (4, 12 * 60, AfterFastingCondition.Good), (2, 11 * 60, AfterFastingCondition.Bad), (1, 17 * 60, AfterFastingCondition.Normal), (0, 16 * 60, AfterFastingCondition.None)],
            "count 6, total 80:00, avg 13:20, longest 17:00, 12h 5, 16h 2, streak 3/3, good 3 normal 1 bad 1 none 1"
        },
        { "a fast over 24 h", [(3, (30 * 60) + 15, AfterFastingCondition.Normal), (2, 11 * 60, AfterFastingCondition.Bad)], "count 2, total 41:15, avg 20:37, longest 30:15, 12h 1, 16h 1, streak 0/2, good 0 normal 1 bad 1 none 0" },
        {
            "all four conditions over a leap day and a month's first day",
            [(2, 600, AfterFastingCondition.None), (1, 720, AfterFastingCondition.Good), (0, 960, AfterFastingCondition.Normal), (40, 1000, AfterFastingCondition.Bad)],
            "count 4, total 54:40, avg 13:40, longest 16:40, 12h 3, 16h 2, streak 3/3, good 1 normal 1 bad 1 none 1"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void All_time_figures(string name, (int DaysAgo, int Minutes, AfterFastingCondition Condition)[] records, string expected)
    {
        var report = HistoryReport.Of(Records(records), Now);

        // A plain equality check inside Assert.True lets the failure message carry the case name
        // and the whole actual line.
        Assert.True(expected == Describe(report.AllTime), $"{name}: {Describe(report.AllTime)}");
    }

    [Fact]
    public void The_last_30_days_leave_out_older_records_and_put_each_day_in_its_slot()
    {
        // The record of 40 days ago drops out of the window. The rest make 600 + 720 + 1800 = 3120
        // minutes, or 52:00, and a third of that is 17:20.
        var report = HistoryReport.Of(Records([(40, 1000, AfterFastingCondition.Bad), (29, 600, AfterFastingCondition.Good), (1, 720, AfterFastingCondition.Good), (0, 1800, AfterFastingCondition.None)]), Now);

        Assert.Equal("count 3, total 52:00, avg 17:20, longest 30:00, 12h 2, 16h 1, streak 2/2, good 2 normal 0 bad 0 none 1", Describe(report.Last30Days));
        // The slot is 29 minus the days ago, and its value is in hours: 600 minutes give 10.
        Assert.Equal(10, report.DailyHours[0]);    // 29 days ago: the first slot
        // A day without a record is null, not zero, so a gap can be told from a very short fast.
        Assert.Null(report.DailyHours[1]);
        Assert.Equal(12, report.DailyHours[28]);
        Assert.Equal(30, report.DailyHours[29]);   // today, over a day: capped when drawn, not here
    }

    [Fact]
    public void Monthly_averages_cover_twelve_months_ending_with_this_one()
    {
        // 29 Feb 2024 (leap day) and 28 Feb average into February; 1 Mar is this month; Mar 2023 is too old.
        var report = HistoryReport.Of(Records([(367, 900, AfterFastingCondition.Good), (2, 600, AfterFastingCondition.Good), (1, 720, AfterFastingCondition.Good), (0, 960, AfterFastingCondition.Good)]), Now);

        Assert.Equal(11, report.MonthlyAverageHours[10]); // February: (10 + 12) / 2
        Assert.Equal(16, report.MonthlyAverageHours[11]); // March
        // 367 days before 1 March 2024 is 28 February 2023. That lies before April 2023, the first
        // of the twelve months, and must not be averaged into February 2024 either.
        Assert.All(report.MonthlyAverageHours[..10], Assert.Null);
        // The record too old for the monthly averages still counts towards the all-time figures.
        Assert.Equal(4, report.AllTime.Count);
    }

    /// <summary>
    /// Sorts the oldest first, whatever order a case lists its records in, such as the one that
    /// puts 40 days ago last.
    /// </summary>
    private static List<(string, FastingInfo)> Records(IEnumerable<(int DaysAgo, int Minutes, AfterFastingCondition Condition)> records) =>
        [.. records.OrderByDescending(r => r.DaysAgo).Select(r =>
        {
            // Finishing at 08:00 keeps today's record before Now, which is 09:00. The key is the
            // day of the finish, even when a long fast began a day or more earlier.
            var finish = Now.Date.AddDays(-r.DaysAgo).AddHours(8);
            return (FastingInfoManager.DayText(finish), new FastingInfo(finish.AddMinutes(-r.Minutes), finish, r.Condition, ""));
        })];

    private static string Describe(PeriodFigures f) =>
        $"count {f.Count}, total {Hm(f.Total)}, avg {Hm(f.Average)}, longest {Hm(f.Longest)}, 12h {f.Reached12}, 16h {f.Reached16}, "
        + $"streak {f.CurrentStreak}/{f.LongestStreak}, good {f.Conditions.Good} normal {f.Conditions.Normal} bad {f.Conditions.Bad} none {f.Conditions.None}";

    /// <summary>
    /// Hours come from TotalHours because Hours would wrap at a day: 41:15 would read 17:15.
    /// Seconds are dropped, so half of 41:15, which is 20:37:30, prints as 20:37.
    /// </summary>
    private static string Hm(TimeSpan t) => $"{(int)t.TotalHours}:{t.Minutes:00}";
}
