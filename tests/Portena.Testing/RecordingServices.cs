/*
 * Builds a set of recording fakes, one per platform service, and hands it to an engine while the
 * test keeps typed access to the same objects. Install is the short path: it constructs the set,
 * installs its bundle in the engine and returns the set. A set constructed directly touches no
 * engine until its Services are installed.
 */
using Portena.Engine;
using Portena.Platform;
using Portena.Platform.Ads;
using Portena.Platform.Analytics;
using Portena.Platform.Appearance;
using Portena.Platform.Device;
using Portena.Platform.Dialogs;
using Portena.Platform.Files;
using Portena.Platform.Haptics;
using Portena.Platform.Notifications;
using Portena.Platform.Randomness;
using Portena.Platform.Rating;
using Portena.Platform.Resources;
using Portena.Platform.Sharing;
using Portena.Platform.Sound;
using Portena.Platform.Urls;

namespace Portena.Testing;

/// <summary>One recording fake per service; only tests make an engine's services of them.</summary>
public sealed class RecordingServices
{
    /// <summary>Makes fresh recording fakes the services of <paramref name="engine"/> and returns them, typed, for the test to inspect.</summary>
    public static RecordingServices Install(EngineCore engine)
    {
        var fakes = new RecordingServices();
        fakes.Services.InstallIn(engine);
        return fakes;
    }

    /// <summary>
    /// Property initializers run before this body, so the fakes already exist when the bundle reads
    /// them.
    /// </summary>
    public RecordingServices()
    {
        // Left names belong to the new bundle, right names to this object, so both refer to one
        // instance. A further fake needs a property and a line here, or the bundle goes without
        // it.
        Services = new Services
        {
            Sound = Sound,
            Haptics = Haptics,
            Notifications = Notifications,
            Ads = Ads,
            Analytics = Analytics,
            RatingPrompt = RatingPrompt,
            DateTimeDialogs = DateTimeDialogs,
            Urls = Urls,
            Share = Share,
            Device = Device,
            Resources = Resources,
            Random = Random,
            FileDialogs = FileDialogs,
            SystemTheme = SystemTheme,
        };
    }

    /// <summary>The services made of these fakes.</summary>
    public Services Services { get; }

    /// <summary>
    /// Get-only and created once, like the fakes below, so a reference taken early in a test stays
    /// the one in Services.
    /// </summary>
    public RecordingSound Sound { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingNotifications Notifications { get; } = new();

    public RecordingAds Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingRatingPrompt RatingPrompt { get; } = new();

    public RecordingDateTimeDialogs DateTimeDialogs { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingShareSheet Share { get; } = new();

    public RecordingDeviceInfo Device { get; } = new();

    public RecordingResources Resources { get; } = new();

    public RecordingRandom Random { get; } = new();

    public RecordingFileDialogs FileDialogs { get; } = new();

    public RecordingSystemTheme SystemTheme { get; } = new();
}
