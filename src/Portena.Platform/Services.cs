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

namespace Portena.Platform;

/// <summary>
/// The device services an engine's app uses, all of them: the host makes them and puts them in
/// its engine before the first scene (the test harness puts recording fakes in). Read on the main
/// thread only; a test swaps one with <c>services with { … }</c>.
/// </summary>
public sealed record Services
{
    public required ISoundService Sound { get; init; }

    public required IHaptics Haptics { get; init; }

    public required INotificationService Notifications { get; init; }

    public required IAds Ads { get; init; }

    public required IAnalytics Analytics { get; init; }

    public required IRatingPrompt RatingPrompt { get; init; }

    public required IDateTimeDialogs DateTimeDialogs { get; init; }

    public required IUrlOpener Urls { get; init; }

    public required IShareSheet Share { get; init; }

    public required IDeviceInfo Device { get; init; }

    public required IResources Resources { get; init; }

    public required IRandom Random { get; init; }

    public required IFileDialogs FileDialogs { get; init; }

    public required ISystemTheme SystemTheme { get; init; }

    /// <summary>The services of the engine that runs on the calling thread.</summary>
    public static Services Current => Of(EngineCore.Current);

    public static Services Of(EngineCore engine) => engine.Singletons.Get<Services>();

    /// <summary>Makes these the services of <paramref name="engine"/>, replacing any it had.</summary>
    public void InstallIn(EngineCore engine) => engine.Singletons.Set(this);
}
