using Portena.App;
using Portena.Engine.Logging;

namespace Portena.Desktop;

/// <summary>The log of a run: the file under the state folder, and standard error with --verbose.</summary>
internal sealed class LogSinks : IDisposable
{
    private readonly FileLogSink? file;
    private readonly StderrLogSink? stderr;

    private LogSinks(FileLogSink? file, StderrLogSink? stderr)
    {
        this.file = file;
        this.stderr = stderr;
    }

    public string? FilePath => file?.Path;

    /// <param name="tag">Put before every line, so the lines of another mode of the program stand out.</param>
    public static LogSinks Open(bool verbose, string? tag = null)
    {
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(Path.Combine(XdgFolders.StateHome(), AppNames.Folder, AppNames.LogFile), tag);
            Debug.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The app still runs; the user learns why there is no log.
            Console.Error.WriteLine($"portena: cannot write the log file: {e.Message}");
        }
        var stderr = verbose ? new StderrLogSink() : null;
        if (stderr != null)
            Debug.AddSink(stderr);
        return new LogSinks(file, stderr);
    }

    public void Dispose()
    {
        if (stderr != null)
            Debug.RemoveSink(stderr);
        if (file != null)
        {
            Debug.RemoveSink(file);
            file.Dispose();
        }
    }
}
