namespace Portena.Engine.Logging;

/// <summary>Log lines on standard error, for --verbose.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(DateTime utc, LogLevel level, string message) =>
        Console.Error.WriteLine(LogFormat.Line(utc, level, message));
}
