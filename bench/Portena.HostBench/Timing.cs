using System.Diagnostics;

namespace Portena.HostBench;

/// <summary>Runs an action many times after a warm-up and reports the median in microseconds.</summary>
internal static class Timing
{
    public static double MedianMicroseconds(int runs, Action action)
    {
        for (var i = 0; i < Math.Min(runs, 50); i++)
            action();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
