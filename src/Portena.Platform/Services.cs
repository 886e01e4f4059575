using Portena.Platform.Ads;
using Portena.Platform.Analytics;
using Portena.Platform.Device;
using Portena.Platform.Dialogs;
using Portena.Platform.Haptics;
using Portena.Platform.Notifications;
using Portena.Platform.Randomness;
using Portena.Platform.Rating;
using Portena.Platform.Resources;
using Portena.Platform.Sharing;
using Portena.Platform.Sound;
using Portena.Platform.Urls;

namespace Portena.Platform;

/// <summary>
/// The device services the app uses. The host puts its implementations in before the first
/// scene; until then, and after <see cref="Reset"/>, the recording fakes answer.
/// Read and written on the main thread only.
/// </summary>
public static class Services
{
    static Services() => Reset();

    public static ISoundService Sound { get; set; } = null!;

    public static IHaptics Haptics { get; set; } = null!;

    public static INotificationService Notifications { get; set; } = null!;

    public static IAds Ads { get; set; } = null!;

    public static IAnalytics Analytics { get; set; } = null!;

    public static IRatingPrompt RatingPrompt { get; set; } = null!;

    public static IDateTimeDialogs DateTimeDialogs { get; set; } = null!;

    public static IUrlOpener Urls { get; set; } = null!;

    public static IShareSheet Share { get; set; } = null!;

    public static IDeviceInfo Device { get; set; } = null!;

    public static IResources Resources { get; set; } = null!;

    public static IRandom Random { get; set; } = null!;

    /// <summary>Puts a fresh recording fake in every slot and returns them, typed, for the test to inspect.</summary>
    public static RecordingServices Reset()
    {
        var fakes = new RecordingServices();
        Sound = fakes.Sound;
        Haptics = fakes.Haptics;
        Notifications = fakes.Notifications;
        Ads = fakes.Ads;
        Analytics = fakes.Analytics;
        RatingPrompt = fakes.RatingPrompt;
        DateTimeDialogs = fakes.DateTimeDialogs;
        Urls = fakes.Urls;
        Share = fakes.Share;
        Device = fakes.Device;
        Resources = fakes.Resources;
        Random = fakes.Random;
        return fakes;
    }
}
