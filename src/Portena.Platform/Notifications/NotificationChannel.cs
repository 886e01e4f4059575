namespace Portena.Platform.Notifications;

/// <summary>
/// A channel every notification is sent on. Options beyond the importance (badges, lights,
/// vibration, do-not-disturb bypass) are always off; the lock screen shows it as private.
/// </summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
