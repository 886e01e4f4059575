namespace Portena.Platform.Device;

/// <summary>What the support mail tells about the app and the machine it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The app's version text, e.g. "1.2.0".</summary>
    string AppVersion { get; }

    string DeviceModel { get; }

    /// <summary>The operating system's name, e.g. "Debian GNU/Linux 13 (trixie)".</summary>
    string OperatingSystem { get; }

    /// <summary>The operating system's version as plain text, e.g. "6.12.48".</summary>
    string OperatingSystemVersion { get; }
}
