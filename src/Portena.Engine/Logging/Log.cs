namespace Portena.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    /// <param name="utc">When the line was logged, on the clock of its log.</param>
    void Write(DateTime utc, LogLevel level, string message);
}

/// <summary>
/// One log: every line goes to each of its sinks, stamped with the log's clock. An engine has one,
/// the host and the deliverer make theirs before any engine; any thread may write to it.
/// </summary>
public sealed class Log
{
    private readonly Lock gate = new();
    private ILogSink[] sinks = [];

    public Log(TimeProvider time)
    {
        Time = time;
    }

    /// <summary>The clock that stamps the lines (a test's fake clock shows in its log).</summary>
    public TimeProvider Time { get; }

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks.Where(s => s != sink)];
    }

    public void Info(object? message) => Write(LogLevel.Info, message);

    public void Warning(object? message) => Write(LogLevel.Warning, message);

    /// <summary>An exception is written with its stack trace.</summary>
    public void Error(object? message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var utc = Time.GetUtcNow().UtcDateTime;
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Write(utc, level, text);
            }
            catch (IOException)
            {
                // A full disk must not take the app down with it.
            }
        }
    }
}
