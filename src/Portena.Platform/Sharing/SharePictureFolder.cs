namespace Portena.Platform.Sharing;

/// <summary>
/// Where the share sheet's picture is written: Portena's folder in the user's pictures folder
/// (XDG_PICTURES_DIR, from the environment or user-dirs.dirs), else in the cache, never the data
/// folder: "open the folder" shows the user a folder of pictures, not the database.
/// </summary>
public static class SharePictureFolder
{
    public const string Name = "ポルテナ";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <param name="variable">Reads an environment variable.</param>
    public static string Resolve(Func<string, string?> variable, string home)
    {
        var pictures = Usable(variable("XDG_PICTURES_DIR"), home) ?? Usable(FromUserDirs(variable, home), home);
        if (pictures is not null)
            return Path.Combine(pictures, Name);
        var cache = variable("XDG_CACHE_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".cache");
        return Path.Combine(cache, "portena");
    }

    // A desktop without a pictures folder names the home itself there.
    private static string? Usable(string? folder, string home) =>
        folder is { Length: > 0 } && Path.IsPathRooted(folder) && Path.TrimEndingDirectorySeparator(folder) != Path.TrimEndingDirectorySeparator(home)
            ? folder
            : null;

    // XDG_PICTURES_DIR="$HOME/Pictures", as xdg-user-dirs writes it.
    private static string? FromUserDirs(Func<string, string?> variable, string home)
    {
        var config = variable("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        if (!File.Exists(file))
            return null;
        foreach (var line in File.ReadLines(file))
        {
            var trimmed = line.Trim();
            if (!trimmed.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                continue;
            var value = trimmed["XDG_PICTURES_DIR=".Length..].Trim('"');
            return value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;
        }
        return null;
    }
}
