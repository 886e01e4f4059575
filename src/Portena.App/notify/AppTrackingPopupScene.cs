namespace Portena.App.Notify;

/// <summary>Explains, before the platform asks, why the app would like to track for ads.</summary>
public sealed class AppTrackingPopupScene : PermissionPopupScene
{
}
