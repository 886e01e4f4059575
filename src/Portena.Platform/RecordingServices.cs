/*
 * Holds one set of recording fakes, created together with the instance, so what they record builds
 * up until a new instance is made. The properties have the concrete types, which lets a test reach
 * the recorded calls and switches that the service interfaces lack. Services also requires
 * FileDialogs and SystemTheme, which have no entry here and must come from elsewhere.
 */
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

/// <summary>One recording fake per service, as <see cref="Services.Reset"/> installs them.</summary>
public sealed class RecordingServices
{
    public RecordingSound Sound { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingNotifications Notifications { get; } = new();

    public RecordingAds Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>
    /// ConditionsMet starts false, so show requests are counted but TimesShown stays 0 until a test
    /// sets it.
    /// </summary>
    public RecordingRatingPrompt RatingPrompt { get; } = new();

    public RecordingDateTimeDialogs DateTimeDialogs { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingShareSheet Share { get; } = new();

    public RecordingDeviceInfo Device { get; } = new();

    public RecordingResources Resources { get; } = new();

    public RecordingRandom Random { get; } = new();
}
