namespace Portena.Engine.Logging;

/// <summary>
/// The log of the engine that runs on the calling thread, for app code. Code that runs off the
/// main thread, or before an engine exists, writes to the <see cref="Log"/> it was given instead.
/// </summary>
public static class Debug
{
    /// <summary>Where a line goes when no engine runs on this thread: it must not be lost.</summary>
    private static readonly Log Unbound = UnboundLog();

    /// <summary>The current engine's log.</summary>
    public static Log Current => EngineCore.TryCurrent?.Log ?? Unbound;

    public static void Log(object? message) => Current.Info(message);

    public static void LogWarning(object? message) => Current.Warning(message);

    public static void LogError(object? message) => Current.Error(message);

    public static void LogException(Exception exception) => Current.Error(exception);

    private static Log UnboundLog()
    {
        var log = new Log(TimeProvider.System);
        log.AddSink(new StderrLogSink());
        return log;
    }
}
