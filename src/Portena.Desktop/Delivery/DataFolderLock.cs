using Portena.Engine;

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

    /// <summary>The lock, or none when another process holds it.</summary>
    public static DataFolderLock? TryTake(string dataFolder, string name)
    {
        PrivateFiles.CreateFolder(dataFolder);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
            UnixCreateMode = PrivateFiles.FileMode,
        };
        try
        {
            var stream = new FileStream(Path.Combine(dataFolder, name), options);
            // The holder's process id, for whoever looks.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Whether another process holds the lock now.</summary>
    public static bool IsHeld(string dataFolder, string name)
    {
        using var taken = TryTake(dataFolder, name);
        return taken is null;
    }

    public void Dispose() => stream.Dispose();
}
