namespace Portena.Platform.Notifications;

/// <summary>A notification as a service holds it: its identifier and its channel.</summary>
public sealed record SentNotification(int Id, string ChannelId, LocalNotification Notification)
{
    public string Title => Notification.Title;

    public DateTime FireTime => Notification.FireTime;
}
