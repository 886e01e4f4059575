/*
 * Collects level and message pairs under a lock, leaving out the time; the filtered views each
 * work on a copy taken when the property is read.
 */
namespace Portena.Engine.Logging;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly Lock gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // A copy, so a caller can enumerate it while other threads keep logging.
            lock (gate) return [.. lines];
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(DateTime utc, LogLevel level, string message)
    {
        lock (gate) lines.Add((level, message));
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
