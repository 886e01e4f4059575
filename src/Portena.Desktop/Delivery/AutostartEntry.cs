using System.Text;
using Portena.Engine.Logging;

namespace Portena.Desktop.Delivery;

/// <summary>
/// The XDG autostart entry that starts the delivery mode at the next log-in, present while
/// notifications are pending: $XDG_CONFIG_HOME/autostart (else ~/.config/autostart).
/// </summary>
internal static class AutostartEntry
{
    public const string FileName = "portena-deliver.desktop";

    public static string Folder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "autostart");
    }

    public static string FilePath => Path.Combine(Folder(), FileName);

    public static void Write(string executable, string dataFolder, Log log)
    {
        try
        {
            Directory.CreateDirectory(Folder());
            var text = Content(executable, dataFolder);
            if (File.Exists(FilePath) && File.ReadAllText(FilePath) == text)
                return;
            var temporary = FilePath + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the autostart entry {FilePath}: {e.Message}");
        }
    }

    public static void Remove(Log log)
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove the autostart entry {FilePath}: {e.Message}");
        }
    }

    public static string Content(string executable, string dataFolder) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=ポルテナの通知\n" +
        "Comment=断食の通知を、ポルテナを閉じている間も届けます\n" +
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
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal);
    }
}
