/*
 * Checks that DesktopDeviceInfo ends up with names fit to display. The version comes from an
 * assembly, the model from a product-name file and the system name from an os-release file; tests
 * pass their own paths to reach the fallbacks and the parsing.
 */
using System.Reflection;
using Portena.Platform.Device;

namespace Portena.App.Tests.Platform;

public sealed class DesktopDeviceInfoTests : IDisposable
{
    private readonly PlatformFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Every_Field_Has_Text()
    {
        var info = new DesktopDeviceInfo();

        Assert.False(string.IsNullOrWhiteSpace(info.AppVersion));
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystemVersion));
        // A plus sign would start build metadata, which must be cut from the version.
        Assert.DoesNotContain("+", info.AppVersion);
    }

    [Fact]
    public void Missing_System_Files_Give_Plain_Names()
    {
        var missing = Path.Combine(fixture.Folder, "missing");

        // The null assembly leads to 0.0.0 and the two absent files to the plain names, without an
        // exception.
        var info = new DesktopDeviceInfo(null, missing, missing);

        Assert.Equal("Linux PC", info.DeviceModel);
        Assert.Equal("Linux", info.OperatingSystem);
        Assert.Equal("0.0.0", info.AppVersion);
    }

    [Theory]
    [InlineData("PRETTY_NAME=\"Debian GNU/Linux 13 (trixie)\"", "Debian GNU/Linux 13 (trixie)")]
    [InlineData("PRETTY_NAME='Arch Linux'", "Arch Linux")]
    [InlineData("PRETTY_NAME=Plain", "Plain")]
    [InlineData("PRETTY_NAME=\"Say \\\"hi\\\" \\$HOME\"", "Say \"hi\" $HOME")]
    public void Os_Name_Comes_From_Os_Release(string line, string expected)
    {
        var osRelease = Path.Combine(fixture.Folder, "os-release");
        // The NAME line placed first must not be taken for PRETTY_NAME. Quotes are stripped and
        // backslash escapes undone, so \$HOME gives $HOME.
        File.WriteAllText(osRelease, "NAME=\"Other\"\n" + line + "\nVERSION_ID=\"13\"\n");
        var product = Path.Combine(fixture.Folder, "product_name");
        // The trailing space and line break must be trimmed from the model.
        File.WriteAllText(product, "ThinkStation P3 \n");

        var info = new DesktopDeviceInfo(Assembly.GetExecutingAssembly(), product, osRelease);

        Assert.Equal(expected, info.OperatingSystem);
        Assert.Equal("ThinkStation P3", info.DeviceModel);
    }

    /// <summary>
    /// Filler texts left in the firmware count as no name, just like empty and null.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon Gen 11", "ThinkPad X1 Carbon Gen 11")]
    [InlineData("To Be Filled By O.E.M.", "Linux PC")]
    [InlineData("System Product Name", "Linux PC")]
    [InlineData("", "Linux PC")]
    [InlineData(null, "Linux PC")]
    public void The_Model_Is_The_Product_Name_Unless_The_Firmware_Left_It_Unnamed(string? productName, string expected) =>
        Assert.Equal(expected, DesktopDeviceInfo.ModelOf(productName));
}
