using Portena.Engine.Storage;
using Portena.Platform;
using Portena.Platform.Notifications;

namespace Portena.App.Notify;

/// <summary>
/// The thin layer over the device's notification service. Each channel holds at most one pending
/// notification: the identifier of the last one sent on it is kept under the channel id in the
/// preference store, so the next send on the channel cancels it first.
/// </summary>
public static class LocalPushNotification
{
    public const string SmallIcon = "icon_small";

    private static PreferenceStore Store => EngineCore.Current.Database!.Preferences;

    public static void RegisterChannel(string channelId, string title, string description) =>
        Services.Current.Notifications.RegisterChannel(new NotificationChannel(channelId, title, description, NotificationImportance.High));

    /// <summary>The same as <see cref="SetAndroidNotification"/>, under its platform-neutral name.</summary>
    public static void AddSchedule(string title, string message, int badgeCount, int elapsedTime, string channelId) =>
        SetAndroidNotification(title, message, badgeCount, elapsedTime, channelId);

    /// <summary>Schedules one notification <paramref name="elapsedTime"/> seconds from now, replacing the channel's pending one.</summary>
    public static void SetAndroidNotification(string title, string message, int badgeCount, int elapsedTime, string channelId)
    {
        var store = Store;
        var oldIdentifier = store.GetInt(channelId, 0);
        if (oldIdentifier != 0)
        {
            Debug.Log("INV - Android通知 すでに登録されたIDを削除しました channelId: " + channelId + " oldIdentifier: " + oldIdentifier);
            Services.Current.Notifications.CancelScheduled(oldIdentifier);
        }

        var notification = new LocalNotification(title, message, SmallIcon, Engine.Clock.Now.AddSeconds(elapsedTime), badgeCount);
        var identifier = Services.Current.Notifications.Send(notification, channelId);
        store.SetInt(channelId, identifier);
        store.Save();
        Debug.Log("INV - Android通知 追加しました channelId: " + channelId + " identifier: " + identifier + " " + elapsedTime + "秒後に通知");
    }

    /// <summary>Cancels the channel's pending notification; the stored identifier stays, shown or not.</summary>
    public static void RemoveSchedule(string channelId)
    {
        var identifier = Store.GetInt(channelId, 0);
        if (identifier == 0)
            return;
        Debug.Log("INV - Android通知 RemoveSchedule channelId: " + channelId + " identifier: " + identifier);
        Services.Current.Notifications.CancelScheduled(identifier);
    }

    /// <summary>Every scheduled notification of the app, then every shown one.</summary>
    public static void AllClear()
    {
        Services.Current.Notifications.CancelAllScheduled();
        Services.Current.Notifications.CancelAllDisplayed();
    }

    /// <summary>The desktop has no app icon badge.</summary>
    public static void ClearBadge()
    {
    }

    /// <summary>The desktop never asks for notification permission.</summary>
    public static bool isNotDetermined_iOSAuthorizationRequest => false;
}
