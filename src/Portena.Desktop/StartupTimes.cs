using System.Diagnostics;

namespace Portena.Desktop;

/// <summary>Where the time to the first frame went, for one log line.</summary>
internal sealed class StartupTimes
{
    private readonly long start = Stopwatch.GetTimestamp();
    private readonly List<(string Phase, TimeSpan At)> marks = [];
    private TimeSpan? beforeMain;

    /// <summary>
    /// The time from the process start to this object (runtime start-up and JIT of Main). Asked for
    /// once the frame is up: reading the process's start costs a few milliseconds of its own.
    /// </summary>
    public TimeSpan BeforeMain => beforeMain ??= SinceProcessStart() - Stopwatch.GetElapsedTime(start);

    public void Mark(string phase) => marks.Add((phase, Stopwatch.GetElapsedTime(start)));

    public TimeSpan Total
    {
        get
        {
            var elapsed = Stopwatch.GetElapsedTime(start); // before BeforeMain's own cost
            return BeforeMain + elapsed;
        }
    }

    public override string ToString()
    {
        var parts = new List<string> { $"runtime {BeforeMain.TotalMilliseconds:F0}" };
        var previous = TimeSpan.Zero;
        foreach (var (phase, at) in marks)
        {
            parts.Add($"{phase} {(at - previous).TotalMilliseconds:F0}");
            previous = at;
        }
        return string.Join(", ", parts) + " ms";
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
