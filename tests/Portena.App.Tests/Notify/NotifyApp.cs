using Portena.App.Core;
using Portena.Platform.Notifications;
using Portena.Testing;

namespace Portena.App.Tests.Notify;

/// <summary>The app started on the recording fakes, with helpers to set up a fast and read what is pending.</summary>
internal static class NotifyApp
{
    public static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);

    public static AppHarness Boot(DateTime? now = null) => new(now ?? Now);

    public static void StartFast(this AppHarness app, DateTime start, int hours = StateManager.DefaultFastingDuration)
    {
        StateManager.UpdateFastingDurationSetting(hours);
        StateManager.UpdateFastingDateTime(start);
    }

    /// <summary>The pending notifications by channel, each as its delay in seconds from now.</summary>
    public static Dictionary<string, double> PendingDelays(this AppHarness app) =>
        app.Fakes.Notifications.Scheduled.ToDictionary(n => n.ChannelId, n => (n.FireTime - app.Now).TotalSeconds);

    public static int StoredId(this AppHarness app, string channelId) =>
        app.Engine.Database!.Preferences.GetInt(channelId, 0);

    public static SentNotification Pending(this AppHarness app, string channelId) =>
        app.Fakes.Notifications.ScheduledOn(channelId) ?? throw new InvalidOperationException("Nothing pending on " + channelId);
}
