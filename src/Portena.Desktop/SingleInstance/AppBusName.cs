namespace Portena.Desktop.SingleInstance;

/// <summary>
/// The name a running Portena owns on the session bus, one per data folder: app.portena for the
/// default folder (the launcher entry's id), app.portena.f&lt;hash&gt; for another; and the object
/// path of its org.freedesktop.Application, the name with dots as slashes.
/// </summary>
internal sealed record AppBusName(string Name, string ObjectPath)
{
    public const string Base = "app.portena";

    public static AppBusName For(string dataFolder, string defaultFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var name = full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(defaultFolder)) ? Base : $"{Base}.f{FolderHash.Of(full):x16}";
        return new AppBusName(name, "/" + name.Replace('.', '/'));
    }
}
