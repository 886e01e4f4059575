using System.Diagnostics;
using System.Globalization;

namespace Portena.Desktop;

/// <summary>Where the time to the first frame went, for one log line.</summary>
internal sealed class StartupTimes
{
    /// <summary>
    /// The moment the app was started, in seconds since the Unix epoch, set by a launcher that
    /// execs the app from a process of its own (./run builds first in the same process, whose
    /// start the kernel would report).
    /// </summary>
    public const string ExecTimeVariable = "PORTENA_EXEC_TIME";

    private readonly long start = Stopwatch.GetTimestamp();
    private readonly List<(string Phase, TimeSpan At)> marks = [];
    private readonly DateTime? execTime = TakeExecTime();
    private TimeSpan? beforeMain;

    /// <summary>
    /// The time from the app's start to this object (runtime start-up and JIT of Main). Asked for
    /// once the frame is up: reading the process's start costs a few milliseconds of its own.
    /// </summary>
    public TimeSpan BeforeMain => beforeMain ??= SinceStart() - Stopwatch.GetElapsedTime(start);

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

    /// <summary>The launcher's moment when it is plausible (after the process began, not in the future).</summary>
    internal static DateTime ChooseStart(DateTime processStartUtc, DateTime? execTimeUtc, DateTime nowUtc) =>
        execTimeUtc is { } exec && exec >= processStartUtc.AddSeconds(-1) && exec <= nowUtc ? exec : processStartUtc;

    /// <summary>Reads the launcher's moment (a dot or a comma before the fraction) and clears it for child processes.</summary>
    internal static DateTime? ParseExecTime(string? text)
    {
        if (string.IsNullOrEmpty(text)
            || !decimal.TryParse(text.Replace(',', '.'), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
        {
            return null;
        }
        var latest = (decimal)(DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;
        return seconds < latest ? DateTime.UnixEpoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond)) : null;
    }

    private static DateTime? TakeExecTime()
    {
        var text = Environment.GetEnvironmentVariable(ExecTimeVariable);
        if (text != null)
            Environment.SetEnvironmentVariable(ExecTimeVariable, null);
        return ParseExecTime(text);
    }

    private TimeSpan SinceStart()
    {
        using var process = Process.GetCurrentProcess();
        var now = DateTime.UtcNow;
        return now - ChooseStart(process.StartTime.ToUniversalTime(), execTime, now);
    }
}
