namespace Portena.App.Core;

/// <summary>
/// The fast as read once for one step of work: its start (none while not fasting), the planned
/// hours and the present moment. Handed down, so the parts of one tick agree across a second or
/// a midnight.
/// </summary>
public readonly record struct Fast(DateTime? Start, int Hours, DateTime Now)
{
    public bool IsRunning => Start.HasValue;

    /// <summary>The planned end; none while not fasting.</summary>
    public DateTime? End => Start?.AddHours(Hours);

    /// <summary>Hours from the start to now, with their fraction; 0 while not fasting.</summary>
    public double ElapsedHours => Start is { } s ? (Now - s).TotalHours : 0;
}
