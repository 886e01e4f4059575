namespace Portena.Engine;

/// <summary>The user's base folders for data and state, as the XDG rules place them.</summary>
public static class XdgFolders
{
    /// <summary>$XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataHome() => FromVariable("XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_STATE_HOME, else ~/.local/state.</summary>
    public static string StateHome() => FromVariable("XDG_STATE_HOME", ".local", "state");

    private static string FromVariable(string variable, params string[] fallbackUnderHome)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;
        return Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. fallbackUnderHome]);
    }
}
