using Portena.Engine.Logging;
using Portena.Engine.Storage;

namespace Portena.Engine;

/// <summary>
/// Folders and files that only the user may read: 0700 and 0600. A mode is changed only on the
/// opened file, after checking that it is a folder or regular file of the user, and never through a
/// link: a link's target may be anyone's file.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <param name="log">Told when a mode had to be put back; none for the log's own folder, before the log can write.</param>
    public static void CreateFolder(string path, Log? log)
    {
        Directory.CreateDirectory(path, FolderMode);
        SetMode(path, FolderMode, directory: true, log);
    }

    public static void Restrict(string file, Log log) => SetMode(file, FileMode, directory: false, log);

    // A mode the user set is put back, since the files hold private data, and said in the log.
    private static void SetMode(string path, UnixFileMode mode, bool directory, Log? log)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle handle;
        try
        {
            handle = UnixFiles.OpenToChangeMode(path, directory);
        }
        catch (UnixIOException e) when (e.Errno == UnixIOException.NoEntry)
        {
            return;
        }
        catch (UnixIOException e) when (e.Errno == UnixIOException.TooManyLinks)
        {
            log?.Info($"{path} is a link: the mode of what it points to is left as it is.");
            return;
        }
        using (handle)
        {
            var status = UnixFiles.StatusOf(handle, path);
            var wanted = directory ? FileKind.Directory : FileKind.Regular;
            if (status.Kind != wanted || status.Owner != UnixFiles.CurrentUser || status.Mode == mode)
                return;
            UnixFiles.SetMode(handle, path, mode);
            log?.Warning($"Set the mode of {path} to {Octal(mode)} (it was {Octal(status.Mode)}): it holds private data.");
        }
    }

    private static string Octal(UnixFileMode mode) => "0" + Convert.ToString((int)mode, 8).PadLeft(3, '0');
}
