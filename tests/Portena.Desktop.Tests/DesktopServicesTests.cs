/*
 * Builds the desktop's service set around a test engine and checks which implementations it hands
 * out. One test looks for recording fakes by type name, the other follows the AdsFail option into
 * the ads service. Nothing is started or shown; the engine harness and the temporary folder only
 * supply what the constructor needs.
 */
using Portena.Desktop.Tests.Support;
using Portena.Platform.Ads;
using Portena.Platform.Sound;
using Portena.Testing;

namespace Portena.Desktop.Tests;

public sealed class DesktopServicesTests
{
    [Fact]
    public void Every_Service_Is_A_Desktop_One_And_No_Recording_Fake()
    {
        using var folder = new TempFolder();
        using var harness = new EngineHarness(); // the notifications keep their rows in the engine's store
        var sound = new RecordingSound();
        using var services = new DesktopServices(harness.Engine, folder.Path, sound, new HostOptions(), new DesktopSystemTheme());

        var all = services.All;
        Assert.Same(sound, all.Sound);
        Assert.Same(services.Notifications, all.Notifications);
        // Sound is left out on purpose: the test passed in a RecordingSound itself, and its name
        // would fail the check below.
        object[] others =
        [
            all.Haptics, all.Notifications, all.Ads, all.Analytics, all.RatingPrompt, all.DateTimeDialogs,
            all.Urls, all.Share, all.Device, all.Resources, all.Random, all.FileDialogs, all.SystemTheme,
        ];
        Assert.All(others, service => Assert.DoesNotContain("Recording", service.GetType().Name, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Ads_Are_House_Ads_That_Fail_To_Load_With_Ads_Fail(bool adsFail)
    {
        using var folder = new TempFolder();
        using var harness = new EngineHarness();
        using var services = new DesktopServices(harness.Engine, folder.Path, new RecordingSound(), new HostOptions(AdsFail: adsFail), new DesktopSystemTheme());

        // IsType demands exactly DesktopAds, not a derived type, and returns it cast.
        Assert.Equal(adsFail, Assert.IsType<DesktopAds>(services.All.Ads).FailLoads);
    }
}
