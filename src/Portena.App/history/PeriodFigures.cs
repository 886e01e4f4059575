using Portena.App.Core;

namespace Portena.App.History;

/// <summary>The figures of one period: how many fasts, how long, how often they reached 12 and 16 hours, the streaks and the grades.</summary>
public sealed record PeriodFigures(
    int Count,
    TimeSpan Total,
    TimeSpan Longest,
    int Reached12,
    int Reached16,
    int CurrentStreak,
    int LongestStreak,
    ConditionCounts Conditions)
{
    public TimeSpan Average => Count == 0 ? TimeSpan.Zero : Total / Count;

    /// <summary>The share of fasts that lasted 12 hours or more, 0..1.</summary>
    public double Share12 => Count == 0 ? 0 : (double)Reached12 / Count;

    public double Share16 => Count == 0 ? 0 : (double)Reached16 / Count;
}

/// <summary>How many fasts were graded each way.</summary>
public sealed record ConditionCounts(int Good, int Normal, int Bad, int None)
{
    public int Of(AfterFastingCondition condition) => condition switch
    {
        AfterFastingCondition.Good => Good,
        AfterFastingCondition.Normal => Normal,
        AfterFastingCondition.Bad => Bad,
        _ => None,
    };
}
