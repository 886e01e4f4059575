namespace Portena.Engine.Logging;

/// <summary>Appends log lines to a file readable by the user alone.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream stream;
    private readonly StreamWriter writer;
    private readonly Lock gate = new();
    private readonly string tag;

    /// <param name="tag">Put before each message, e.g. to tell one process's lines from another's.</param>
    public FileLogSink(string path, string? tag = null)
    {
        Path = path;
        this.tag = tag ?? "";
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Portena.Engine.PrivateFiles.CreateFolder(folder, log: null);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        };
        stream = new FileStream(path, options);
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(DateTime utc, LogLevel level, string message)
    {
        lock (gate)
        {
            // Another process of the app may have written meanwhile: its lines are not overwritten.
            stream.Seek(0, SeekOrigin.End);
            writer.WriteLine(LogFormat.Line(utc, level, tag + message));
        }
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
