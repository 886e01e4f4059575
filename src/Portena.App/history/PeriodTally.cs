using Portena.App.Core;

namespace Portena.App.History;

/// <summary>Adds up the records of one period, oldest day first, into its <see cref="PeriodFigures"/>.</summary>
internal sealed class PeriodTally
{
    private static readonly TimeSpan Twelve = TimeSpan.FromHours(12);
    private static readonly TimeSpan Sixteen = TimeSpan.FromHours(FastingStage.AutophagyHours);

    private readonly int[] conditions = new int[4];
    private int count, reached12, reached16, run, longestRun;
    private TimeSpan total, longest;
    private DateTime lastDay = DateTime.MinValue;

    public void Add(DateTime day, TimeSpan length, AfterFastingCondition condition)
    {
        count++;
        total += length;
        if (length > longest)
            longest = length;
        if (length >= Twelve)
            reached12++;
        if (length >= Sixteen)
            reached16++;
        conditions[condition is >= AfterFastingCondition.None and <= AfterFastingCondition.Bad ? (int)condition : 0]++;
        run = lastDay != DateTime.MinValue && day == lastDay.AddDays(1) ? run + 1 : 1;
        longestRun = Math.Max(longestRun, run);
        lastDay = day;
    }

    /// <summary>The run of days that reaches today, or yesterday while today has no record yet, still counts as current.</summary>
    public PeriodFigures Figures(DateTime today)
    {
        var current = lastDay == today || lastDay == today.AddDays(-1) ? run : 0;
        var graded = new ConditionCounts(conditions[1], conditions[2], conditions[3], conditions[0]);
        return new PeriodFigures(count, total, longest, reached12, reached16, current, longestRun, graded);
    }
}
