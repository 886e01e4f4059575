using Portena.Engine.Logging;

namespace Portena.Desktop.Delivery;

/// <summary>
/// An exclusive lock on a file of the data folder (flock, through FileShare.None): held while the
/// process lives, released by the kernel when it ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>Held by the app while it runs.</summary>
    public const string App = "app.lock";

    /// <summary>Held by the delivery mode while it runs.</summary>
    public const string Deliverer = "deliver.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, with this process's id written in, or none when another process holds it (or the folder is gone).</summary>
    /// <param name="log">Told when the data folder's mode had to be put back.</param>
    /// <param name="createFolder">Whether a missing data folder is made; a deliverer never brings a deleted one back.</param>
    public static DataFolderLock? TryTake(string dataFolder, string name, Log? log = null, bool createFolder = true)
    {
        if (createFolder)
            PrivateFiles.CreateFolder(dataFolder, log);
        var stream = TryOpen(dataFolder, name, FileMode.OpenOrCreate);
        if (stream is null)
            return null;
        // The holder's process id, for whoever looks (the lock file itself cannot be read while held).
        File.WriteAllText(PidFile(dataFolder, name), Environment.ProcessId + "\n");
        return new DataFolderLock(stream);
    }

    /// <summary>Whether another process holds the lock now. Asking creates nothing: no lock file, no holder.</summary>
    public static bool IsHeld(string dataFolder, string name)
    {
        if (!File.Exists(Path.Combine(dataFolder, name)))
            return false;
        using var stream = TryOpen(dataFolder, name, FileMode.Open);
        return stream is null && File.Exists(Path.Combine(dataFolder, name));
    }

    /// <summary>The file beside the lock that names its last holder.</summary>
    public static string PidFile(string dataFolder, string name) => Path.Combine(dataFolder, Path.ChangeExtension(name, ".pid"));

    public void Dispose() => stream.Dispose();

    private static FileStream? TryOpen(string dataFolder, string name, FileMode mode)
    {
        var options = new FileStreamOptions
        {
            Mode = mode,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (mode != FileMode.Open)
            options.UnixCreateMode = PrivateFiles.FileMode;
        try
        {
            return new FileStream(Path.Combine(dataFolder, name), options);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
