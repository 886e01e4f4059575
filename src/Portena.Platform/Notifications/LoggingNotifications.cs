/*
 * Stands in for a notification service by writing a log line for each call. It keeps no channels
 * and no notifications, only the last identifier given, so a cancel is logged whether or not its
 * identifier was ever handed out.
 */
using Portena.Engine.Logging;

namespace Portena.Platform.Notifications;

/// <summary>Shows no notification: logs what it was asked, so a run shows what would have been sent.</summary>
public sealed class LoggingNotifications : INotificationService
{
    private int lastId;

    public void RegisterChannel(NotificationChannel channel) =>
        Debug.Log($"Notifications: channel {channel.Id} registered");

    public int Send(LocalNotification notification, string channelId)
    {
        // Incremented before use, so the first identifier is 1 and 0 stays free, as
        // INotificationService requires.
        var id = ++lastId;
        Debug.Log($"Notifications: #{id} \"{notification.Title}\" on {channelId} at {notification.FireTime:yyyy-MM-dd HH:mm} (not shown)");
        return id;
    }

    public void CancelScheduled(int id) => Debug.Log($"Notifications: cancel scheduled #{id}");

    public void CancelDisplayed(int id) => Debug.Log($"Notifications: cancel displayed #{id}");

    public void CancelAllScheduled() => Debug.Log("Notifications: cancel all scheduled");

    public void CancelAllDisplayed() => Debug.Log("Notifications: cancel all displayed");
}
