namespace Portena.Platform.Notifications;

/// <summary>How strongly a channel's notifications interrupt, as phones number it.</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
