namespace Portena.Engine.Logging;

/// <summary>Appends log lines to a file readable by the user alone.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly Lock gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Portena.Engine.PrivateFiles.CreateFolder(folder);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        };
        writer = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (gate) writer.WriteLine(LogFormat.Line(level, message));
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
