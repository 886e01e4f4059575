using Portena.App;
using Portena.Engine.Logging;

namespace Portena.Desktop;

/// <summary>The sinks of a run's log: the file under the state folder, and standard error with --verbose.</summary>
internal sealed class LogSinks : IDisposable
{
    private readonly Log log;
    private readonly FileLogSink? file;
    private readonly StderrLogSink? stderr;

    private LogSinks(Log log, FileLogSink? file, StderrLogSink? stderr)
    {
        this.log = log;
        this.file = file;
        this.stderr = stderr;
    }

    public string? FilePath => file?.Path;

    /// <param name="tag">Put before every line, so the lines of another mode of the program stand out.</param>
    public static LogSinks Open(Log log, bool verbose, string? tag = null)
    {
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(Path.Combine(AppNames.LogFolder, AppNames.LogFile), tag);
            log.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The app still runs; the user learns why there is no log.
            Console.Error.WriteLine($"portena: cannot write the log file: {e.Message}");
        }
        var stderr = verbose ? new StderrLogSink() : null;
        if (stderr != null)
            log.AddSink(stderr);
        return new LogSinks(log, file, stderr);
    }

    public void Dispose()
    {
        if (stderr != null)
            log.RemoveSink(stderr);
        if (file != null)
        {
            log.RemoveSink(file);
            file.Dispose();
        }
    }
}
