namespace Portena.Platform.Notifications;

/// <summary>Local notifications, on channels, shown at a chosen time even while the app is in the background.</summary>
public interface INotificationService
{
    /// <summary>Registers the channel, or updates it when its id is known already.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the notification on a registered channel; the identifier is never 0.</summary>
    int Send(LocalNotification notification, string channelId);

    /// <summary>Withdraws a notification that has not been shown yet; unknown identifiers are ignored.</summary>
    void CancelScheduled(int id);

    /// <summary>Removes a notification that is already shown; unknown identifiers are ignored.</summary>
    void CancelDisplayed(int id);

    void CancelAllScheduled();

    /// <summary>Removes every shown notification of the app.</summary>
    void CancelAllDisplayed();
}
