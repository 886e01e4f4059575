/*
 * Scripts random draws for tests: Enqueue fills a first-in, first-out queue, and Range logs each
 * request with valid bounds before taking the next value from it.
 */
namespace Portena.Platform.Randomness;

/// <summary>Answers the queued values in order, then the low end of each range.</summary>
public sealed class RecordingRandom : IRandom
{
    private readonly Queue<int> queued = new();
    private readonly List<(int MinInclusive, int MaxExclusive)> calls = [];

    public IReadOnlyList<(int MinInclusive, int MaxExclusive)> Calls => calls;

    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
            queued.Enqueue(v);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxExclusive, minInclusive);
        calls.Add((minInclusive, maxExclusive));
        // An empty range such as [5, 5) returns 5 and leaves the queue untouched, as Random.Next
        // would.
        if (maxExclusive == minInclusive)
            return minInclusive;
        if (!queued.TryDequeue(out var value))
            return minInclusive;
        // The call is logged and the value dequeued by now, so a rejected value is gone: in [0,
        // 3), 2 passes and 3 throws.
        if (value < minInclusive || value >= maxExclusive)
            throw new InvalidOperationException($"Queued value {value} is outside [{minInclusive}, {maxExclusive})");
        return value;
    }
}
