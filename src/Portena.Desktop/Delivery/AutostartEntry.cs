using System.Text;
using Portena.Engine.Logging;

namespace Portena.Desktop.Delivery;

/// <summary>
/// The XDG autostart entry that starts the delivery mode of one data folder at the next log-in,
/// present while that folder has notifications pending: $XDG_CONFIG_HOME/autostart (else
/// ~/.config/autostart)/portena-deliver-&lt;16 hex digits of the folder's path, FNV-1a&gt;.desktop.
/// Each folder's entry is written and removed only for that folder.
/// </summary>
internal static class AutostartEntry
{
    /// <summary>The one entry all folders shared before each had its own.</summary>
    public const string SharedFileName = "portena-deliver.desktop";

    public static string Folder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "autostart");
    }

    /// <summary>The entry's name for a data folder, given by its full path.</summary>
    /// <remarks>A plain hash of the path's bytes: a cryptographic one would load OpenSSL into the deliverer for nothing.</remarks>
    public static string FileName(string dataFolder)
    {
        return $"portena-deliver-{FolderHash.Of(Path.TrimEndingDirectorySeparator(dataFolder)):x16}.desktop";
    }

    public static string FilePath(string dataFolder) => Path.Combine(Folder(), FileName(dataFolder));

    public static void Write(string executable, string dataFolder, Log log)
    {
        var path = FilePath(dataFolder);
        try
        {
            RemoveShared(dataFolder, log);
            Directory.CreateDirectory(Folder());
            var text = Content(executable, dataFolder);
            if (File.Exists(path) && File.ReadAllText(path) == text)
                return;
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the autostart entry {path}: {e.Message}");
        }
    }

    public static void Remove(string dataFolder, Log log)
    {
        RemoveShared(dataFolder, log);
        Delete(FilePath(dataFolder), log);
    }

    public static string Content(string executable, string dataFolder) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=ポルテナの通知\n" +
        $"Comment=断食の通知を、ポルテナを閉じている間も届けます（データ: {Escape(dataFolder)}）\n" +
        $"Exec={Quote(executable)} --deliver --data-dir {Quote(dataFolder)}\n" +
        "NoDisplay=true\n" +
        "Terminal=false\n" +
        "X-GNOME-Autostart-enabled=true\n";

    /// <summary>One argument of an Exec line, quoted as the desktop entry rules ask.</summary>
    public static string Quote(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\')
                quoted.Append('\\');
            quoted.Append(c);
        }
        quoted.Append('"');
        // A string value's own escapes, and a field code's percent sign.
        return Escape(quoted.ToString()).Replace("%", "%%", StringComparison.Ordinal);
    }

    // A string value's escapes: a backslash, and the line ends that would end the value.
    private static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    // The shared entry of an earlier version goes once it is this folder's: its notifications have an entry of their own now.
    private static void RemoveShared(string dataFolder, Log log)
    {
        var shared = Path.Combine(Folder(), SharedFileName);
        try
        {
            if (File.Exists(shared) && File.ReadAllText(shared).Contains($" --data-dir {Quote(dataFolder)}\n", StringComparison.Ordinal))
                Delete(shared, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the autostart entry {shared}: {e.Message}");
        }
    }

    private static void Delete(string path, Log log)
    {
        if (!File.Exists(path))
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove the autostart entry {path}: {e.Message}");
        }
    }
}
