namespace Portena.Engine.Logging;

internal static class LogFormat
{
    /// <summary>Stamps lines with the engine's clock once one runs, so a test's fake time shows in its log.</summary>
    public static string Line(LogLevel level, string message)
    {
        var utc = (EngineCore.TryCurrent?.Clock.Provider ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        return $"{utc:yyyy-MM-ddTHH:mm:ss.fffZ} {Tag(level)} {message}";
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
