using Portena.Engine.Logging;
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

namespace Portena.Platform;

/// <summary>
/// The device services the app uses. The host fills every slot before the first scene (the
/// test harness puts recording fakes in); <see cref="RequireAll"/> stops a start with one empty.
/// Read and written on the main thread only.
/// </summary>
public static class Services
{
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

    public static IFileDialogs FileDialogs { get; set; } = null!;

    /// <summary>The names of the slots no implementation was put in.</summary>
    public static IReadOnlyList<string> EmptySlots()
    {
        (string Name, object? Value)[] slots =
        [
            (nameof(Sound), Sound), (nameof(Haptics), Haptics), (nameof(Notifications), Notifications),
            (nameof(Ads), Ads), (nameof(Analytics), Analytics), (nameof(RatingPrompt), RatingPrompt),
            (nameof(DateTimeDialogs), DateTimeDialogs), (nameof(Urls), Urls), (nameof(Share), Share),
            (nameof(Device), Device), (nameof(Resources), Resources), (nameof(Random), Random),
            (nameof(FileDialogs), FileDialogs),
        ];
        return [.. slots.Where(slot => slot.Value is null).Select(slot => slot.Name)];
    }

    /// <summary>Logs and throws when a slot is empty, naming it, so the app never runs on a missing service.</summary>
    public static void RequireAll()
    {
        var empty = EmptySlots();
        if (empty.Count == 0)
            return;
        var message = $"No service in the slot(s) {string.Join(", ", empty)}: the host must fill every slot before the first scene.";
        Debug.LogError(message);
        throw new InvalidOperationException(message);
    }
}
