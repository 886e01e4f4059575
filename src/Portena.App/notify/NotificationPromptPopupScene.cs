namespace Portena.App.Notify;

/// <summary>Explains, before the platform asks, what the app's notifications tell the user.</summary>
public sealed class NotificationPromptPopupScene : PermissionPopupScene
{
}
