namespace Portena.Engine.Logging;

/// <summary>Log lines on standard error, for --verbose.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine(LogFormat.Line(level, message));
}
