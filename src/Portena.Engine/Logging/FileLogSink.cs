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
        // The app and its deliverer write to the same file, at times at the same moment.
        stream = AppendOnlyFile.Open(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(DateTime utc, LogLevel level, string message)
    {
        lock (gate)
            writer.WriteLine(LogFormat.Line(utc, level, tag + message));
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
