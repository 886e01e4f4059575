namespace Portena.App.Core;

/// <summary>One finished fast, stored under the day it finished.</summary>
public record struct FastingInfo
{
    private string? memo;

    public FastingInfo(DateTime startDateTime, DateTime finishDateTime, AfterFastingCondition afterFastingCondition, string memo)
    {
        StartDateTime = startDateTime;
        FinishDateTime = finishDateTime;
        AfterFastingCondition = afterFastingCondition;
        this.memo = memo;
    }

    public DateTime StartDateTime { get; set; }

    public DateTime FinishDateTime { get; set; }

    public AfterFastingCondition AfterFastingCondition { get; set; }

    // A record written without a memo reads back as an empty one.
    public string Memo
    {
        readonly get => memo ?? "";
        set => memo = value;
    }

    public readonly TimeSpan Duration => FinishDateTime - StartDateTime;

    // By the four stored values: a missing memo and an empty one are the same record.
    public readonly bool Equals(FastingInfo other) =>
        StartDateTime == other.StartDateTime && FinishDateTime == other.FinishDateTime
        && AfterFastingCondition == other.AfterFastingCondition && Memo == other.Memo;

    public override readonly int GetHashCode() => HashCode.Combine(StartDateTime, FinishDateTime, AfterFastingCondition, Memo);
}
