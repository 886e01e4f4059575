/*
 * Turns a log entry into one line of text; level tags share a five-character width so messages
 * line up.
 */
namespace Portena.Engine.Logging;

internal static class LogFormat
{
    public static string Line(DateTime utc, LogLevel level, string message) =>
        $"{utc:yyyy-MM-ddTHH:mm:ss.fffZ} {Tag(level)} {message}";

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
