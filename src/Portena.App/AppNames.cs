namespace Portena.App;

/// <summary>The app's own names and sizes, which the host and the engine are given.</summary>
public static class AppNames
{
    /// <summary>The folder under the data and state folders that holds the app's store and log.</summary>
    public const string Folder = "portena";

    public const string DatabaseFile = "portena.db";

    public const string LogFile = "portena.log";

    /// <summary>Where the log is kept: the app's folder under the state folder.</summary>
    public static string LogFolder => Path.Combine(XdgFolders.StateHome(), Folder);

    /// <summary>The size in layout units the screens are laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(414, 896);
}
