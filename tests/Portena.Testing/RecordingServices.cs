using Portena.Platform;
using Portena.Platform.Ads;
using Portena.Platform.Analytics;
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

/// <summary>One recording fake per service slot; only tests put them in the slots.</summary>
public sealed class RecordingServices
{
    /// <summary>Puts a fresh recording fake in every slot and returns them, typed, for the test to inspect.</summary>
    public static RecordingServices Install()
    {
        var fakes = new RecordingServices();
        Services.Sound = fakes.Sound;
        Services.Haptics = fakes.Haptics;
        Services.Notifications = fakes.Notifications;
        Services.Ads = fakes.Ads;
        Services.Analytics = fakes.Analytics;
        Services.RatingPrompt = fakes.RatingPrompt;
        Services.DateTimeDialogs = fakes.DateTimeDialogs;
        Services.Urls = fakes.Urls;
        Services.Share = fakes.Share;
        Services.Device = fakes.Device;
        Services.Resources = fakes.Resources;
        Services.Random = fakes.Random;
        Services.FileDialogs = fakes.FileDialogs;
        return fakes;
    }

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
}
