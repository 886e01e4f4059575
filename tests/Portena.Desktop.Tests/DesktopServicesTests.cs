using Portena.Desktop.Tests.Support;
using Portena.Platform;
using Portena.Platform.Ads;
using Portena.Platform.Sound;
using Portena.Testing;

namespace Portena.Desktop.Tests;

[Collection(InProcessEngine.Collection)]
public sealed class DesktopServicesTests
{
    [Fact]
    public void Install_Fills_Every_Slot_With_No_Recording_Fake()
    {
        using var folder = new TempFolder();
        using var harness = new EngineHarness(); // the notifications keep their rows in the engine's store
        RecordingServices.Install();
        try
        {
            var sound = new RecordingSound();
            DesktopServices.Install(folder.Path, sound, new HostOptions());

            Assert.Empty(Services.EmptySlots());
            object[] others =
            [
                Services.Haptics, Services.Notifications, Services.Ads, Services.Analytics, Services.RatingPrompt,
                Services.DateTimeDialogs, Services.Urls, Services.Share, Services.Device, Services.Resources, Services.Random,
            ];
            Assert.All(others, service => Assert.DoesNotContain("Recording", service.GetType().Name, StringComparison.Ordinal));
        }
        finally
        {
            RecordingServices.Install();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Ads_Are_House_Ads_That_Fail_To_Load_With_Ads_Fail(bool adsFail)
    {
        using var folder = new TempFolder();
        using var harness = new EngineHarness();
        try
        {
            DesktopServices.Install(folder.Path, new RecordingSound(), new HostOptions(AdsFail: adsFail));

            Assert.Equal(adsFail, Assert.IsType<DesktopAds>(Services.Ads).FailLoads);
        }
        finally
        {
            RecordingServices.Install();
        }
    }
}
