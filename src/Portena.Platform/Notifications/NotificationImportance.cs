namespace Portena.Platform.Notifications;

/// <summary>How strongly a channel's notifications interrupt, from none to high.</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
