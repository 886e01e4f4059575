using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Desktop.FileDialogs;
using Portena.Platform;
using Portena.Platform.Ads;
using Portena.Platform.Analytics;
using Portena.Platform.Appearance;
using Portena.Platform.Device;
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

/// <summary>The desktop implementation of every service, made for one engine before its first scene.</summary>
internal sealed class DesktopServices : IDisposable
{
    private readonly DesktopFileDialogs fileDialogs;

    /// <param name="systemTheme">The desktop's light or dark preference, as the window's loop reads it.</param>
    /// <param name="parentWindow">The X11 window the file dialogs attach to (0: none).</param>
    public DesktopServices(EngineCore engine, string dataFolder, ISoundService sound, HostOptions options, ISystemTheme systemTheme, Func<ulong>? parentWindow = null)
    {
        fileDialogs = new DesktopFileDialogs(engine, parentWindow ?? (() => 0));
        Notifications = new DesktopNotifications(engine, new SessionBusNotifier(), DesktopDelivery.Lateness, engine.Pictures.Assets);
        All = new Services
        {
            Sound = sound,
            Haptics = new NoHaptics(),
            Notifications = Notifications,
            Ads = new DesktopAds(HouseAdCatalogue.All, options.AdsFail),
            Analytics = new DesktopAnalytics(dataFolder),
            RatingPrompt = new DesktopRatingPrompt(BuildSettings.StorePageUrl),
            DateTimeDialogs = new DesktopDateTimeDialogs(),
            Urls = new DesktopUrlOpener(dataFolder, BuildSettings.storeWebPageUrl, Portena.App.AppNames.LogFolder, Portena.App.About.Licences.Folder(engine)),
            Share = new DesktopShareSheet(),
            Device = new DesktopDeviceInfo(),
            // The one file it writes is the share sheet's picture: a picture folder's, never the data folder's.
            Resources = new DesktopResources(SharePictureFolder.Resolve()),
            Random = new DesktopRandom(),
            FileDialogs = fileDialogs,
            SystemTheme = systemTheme,
        };
    }

    /// <summary>The notifications, for the hand-over at quit.</summary>
    public DesktopNotifications Notifications { get; }

    public Services All { get; }

    public void Dispose()
    {
        fileDialogs.Dispose();
        Notifications.Dispose();
    }
}
