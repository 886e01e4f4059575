using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Engine.Rendering;
using Portena.Platform;
using Portena.Platform.Ads;
using Portena.Platform.Analytics;
using Portena.Platform.Device;
using Portena.Platform.Dialogs;
using Portena.Platform.Haptics;
using Portena.Platform.Notifications;
using Portena.Platform.Pickers;
using Portena.Platform.Randomness;
using Portena.Platform.Rating;
using Portena.Platform.Resources;
using Portena.Platform.Sharing;
using Portena.Platform.Sound;
using Portena.Platform.Urls;

namespace Portena.Desktop;

/// <summary>Fills every service slot with its desktop implementation, before the first scene.</summary>
internal static class DesktopServices
{
    public static void Install(string dataFolder, ISoundService sound, HostOptions options)
    {
        Services.Sound = sound;
        Services.Haptics = new NoHaptics();
        Services.Analytics = new DesktopAnalytics(dataFolder);
        Services.Urls = new DesktopUrlOpener(dataFolder, BuildSettings.storeWebPageUrl);
        Services.Device = new DesktopDeviceInfo();
        Services.Resources = new DesktopResources(dataFolder);
        Services.Random = new DesktopRandom();
        Services.FileDialogs = new SdlFileDialogs(EngineCore.Current.MainThread);
        Services.DateTimeDialogs = new DesktopDateTimeDialogs();
        Services.RatingPrompt = new DesktopRatingPrompt(BuildSettings.StorePageUrl);
        Services.Notifications = new DesktopNotifications(EngineCore.Current, new SessionBusNotifier(), DesktopDelivery.Lateness, Picture.AssetFolder);
        Services.Ads = new DesktopAds(HouseAdCatalogue.All, options.AdsFail);
        Services.Share = new DesktopShareSheet();
    }
}
