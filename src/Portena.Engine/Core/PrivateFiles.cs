namespace Portena.Engine;

/// <summary>Folders and files that only the user may read: 0700 and 0600.</summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void CreateFolder(string path)
    {
        Directory.CreateDirectory(path, FolderMode);
        File.SetUnixFileMode(path, FolderMode);
    }

    public static void Restrict(string file)
    {
        if (File.Exists(file))
            File.SetUnixFileMode(file, FileMode);
    }
}
