/*
 * Looks up one key in a file of KEY=value lines; the first match wins, and an unreadable file or a
 * missing key gives null.
 */
namespace Portena.Platform.Device;

/// <summary>Reads a value of /etc/os-release (KEY=value lines, values optionally quoted).</summary>
internal static class OsRelease
{
    public static string? Read(string path, string key)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var line in lines)
        {
            var eq = line.IndexOf('=');
            // Skips lines with no equals sign or nothing before it. A commented-out "#KEY=x"
            // doesn't match either, as its "#" stays in the compared name.
            if (eq <= 0 || line[..eq].Trim() != key)
                continue;
            return Unquote(line[(eq + 1)..].Trim());
        }
        return null;
    }

    private static string Unquote(string value)
    {
        // The length check keeps a lone quote from counting as both opening and closing.
        if (value.Length >= 2 && (value[0] is '"' or '\'') && value[^1] == value[0])
            value = value[1..^1];
        // Shell-style escapes of the double-quoted form: \" \\ \$ \`
        return value.Replace("\\\"", "\"").Replace("\\$", "$").Replace("\\`", "`").Replace("\\\\", "\\");
    }
}
