using Portena.App.Home;

namespace Portena.App.Notify;

/// <summary>
/// Decides at start whether the app explains a permission request with a popup of its own first.
/// The desktop asks for neither tracking consent nor notification permission, so nothing opens.
/// </summary>
public sealed class StartupAlertChecker : Component
{
    protected override void OnEnable() => DialogScenes.Listen(OnSceneUnloaded);

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    protected override void Start() => _ = StartRoutine();

    /// <summary>Opens the explanation popups the platform needs; here none, so it completes at once.</summary>
    public Task StartRoutine()
    {
        if (ShouldAlertAppTrackingPopup())
            DialogScenes.Open<AppTrackingPopupScene>();
        else if (ShouldAlertNotificationAuthorizationRequest())
            DialogScenes.Open<NotificationPromptPopupScene>();
        return Task.CompletedTask;
    }

    public static bool ShouldAlertAppTrackingPopup() => false;

    public static bool ShouldAlertNotificationAuthorizationRequest() => LocalPushNotification.isNotDetermined_iOSAuthorizationRequest;

    /// <summary>The platform's tracking-consent request; the desktop has none.</summary>
    public static Task RequestAppTracking() => Task.CompletedTask;

    public void OnSceneUnloaded(Scene scene) => Debug.Log("INV - OnSceneUnloaded - " + scene.Name);
}
