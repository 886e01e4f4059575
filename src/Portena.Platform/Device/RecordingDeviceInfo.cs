/*
 * Holds the device answers in memory, so nothing is read from the machine and a changed value
 * shows at the next read.
 */
namespace Portena.Platform.Device;

/// <summary>Fixed answers that a test can change.</summary>
public sealed class RecordingDeviceInfo : IDeviceInfo
{
    public string AppVersion { get; set; } = "1.0.0";

    public string DeviceModel { get; set; } = "Test Phone";

    public string OperatingSystem { get; set; } = "TestOS";

    public string OperatingSystemVersion { get; set; } = "34";
}
