using Portena.Engine.Storage;

namespace Portena.Platform.Notifications;

/// <summary>What becomes of a claimed notification the desktop did not show.</summary>
public interface INotificationFallback
{
    void NotShown(NotificationRow row, DesktopNotice notice);
}
