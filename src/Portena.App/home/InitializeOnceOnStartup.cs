using Portena.App.Core;
using Portena.App.Notify;
using Portena.Platform;
using Portena.Platform.Analytics;

namespace Portena.App.Home;

/// <summary>Start-up work that runs once, before the first scene: the SDKs and the first-launch defaults.</summary>
public static class InitializeOnceOnStartup
{
    // A process has one engine; a test that starts a new engine is a new launch.
    private static WeakReference<EngineCore>? initialised;

    public static void Init()
    {
        var engine = EngineCore.Current;
        if (initialised is not null && initialised.TryGetTarget(out var done) && done == engine)
            return;
        initialised = new WeakReference<EngineCore>(engine);

        // Neither SDK is waited for.
        Services.Analytics.CheckDependencies(OnAnalyticsDependenciesChecked);
        Services.Ads.SetTestDeviceIds(BuildSettings.adTestDeviceIds);
        Services.Ads.Initialize(() => { });
        Prefs.InitOnce();
        // The rating prompt does not see launches: it is told of each one.
        Services.RatingPrompt.CountLaunch();
        MobileNotificationUtil.RegisterChannelForAndroid();
        // Closing the window paused the app, which scheduled the return-to-app reminders, and a
        // start is no resume: withdraw them here, or they would pop up while the app is in use.
        MobileNotificationUtil.ClearReturnAppSchedules();
    }

    private static void OnAnalyticsDependenciesChecked(AnalyticsDependencyStatus status)
    {
        if (status != AnalyticsDependencyStatus.Available)
        {
            Debug.LogError("Could not resolve all analytics dependencies: " + status);
            return;
        }
        Services.Analytics.SetCollectionEnabled(true);
        Services.Analytics.LogEvent(AnalyticsEvents.AppOpen);
    }
}
