using Portena.Engine.Logging;

namespace Portena.Engine;

/// <summary>Folders and files that only the user may read: 0700 and 0600.</summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <param name="log">Told when a mode had to be put back; none for the log's own folder, before the log can write.</param>
    public static void CreateFolder(string path, Log? log)
    {
        Directory.CreateDirectory(path, FolderMode);
        SetMode(path, FolderMode, log);
    }

    public static void Restrict(string file, Log log)
    {
        if (File.Exists(file))
            SetMode(file, FileMode, log);
    }

    // A mode the user set is put back, since the files hold private data, and said in the log.
    private static void SetMode(string path, UnixFileMode mode, Log? log)
    {
        var was = File.GetUnixFileMode(path);
        if (was == mode)
            return;
        File.SetUnixFileMode(path, mode);
        log?.Warning($"Set the mode of {path} to {Octal(mode)} (it was {Octal(was)}): it holds private data.");
    }

    private static string Octal(UnixFileMode mode) => "0" + Convert.ToString((int)mode, 8).PadLeft(3, '0');
}
