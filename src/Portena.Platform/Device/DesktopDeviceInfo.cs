using System.Reflection;

namespace Portena.Platform.Device;

/// <summary>The app's version and what the machine says about itself, read once.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";
    private const string OsReleaseFile = "/etc/os-release";

    public DesktopDeviceInfo()
        : this(Assembly.GetEntryAssembly(), ProductNameFile, OsReleaseFile)
    {
    }

    internal DesktopDeviceInfo(Assembly? entryAssembly, string productNameFile, string osReleaseFile)
    {
        AppVersion = VersionOf(entryAssembly);
        DeviceModel = ModelOf(ReadFirstLine(productNameFile));
        OperatingSystem = OsRelease.Read(osReleaseFile, "PRETTY_NAME") is { Length: > 0 } name ? name : "Linux";
        OperatingSystemVersion = Environment.OSVersion.Version.ToString();
    }

    public string AppVersion { get; }

    public string DeviceModel { get; }

    public string OperatingSystem { get; }

    public string OperatingSystemVersion { get; }

    // Boards that were never given a name say so in words like these; the mail is better off without them.
    private static readonly string[] Placeholders = ["to be filled by o.e.m.", "system product name", "default string", "not specified", "none"];

    /// <summary>The product name the firmware gives; never the host name, a serial or a user name.</summary>
    internal static string ModelOf(string? productName) =>
        productName is { Length: > 0 } model && !Placeholders.Contains(model.ToLowerInvariant()) ? model : "Linux PC";

    internal static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
            return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
        // The build appends "+<source revision>"; the user sees the version alone.
        var plus = informational.IndexOf('+');
        return plus > 0 ? informational[..plus] : informational;
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return reader.ReadLine()?.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
