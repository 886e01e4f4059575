using Portena.App.Core;
using Portena.App.Notify;
using Portena.Platform;
using Portena.Platform.Analytics;

namespace Portena.App.Home;

/// <summary>Start-up work that runs once, before the first scene: the SDKs and the first-launch defaults.</summary>
public static class InitializeOnceOnStartup
{
    public static void Init()
    {
        // Once per engine: the process's one window, or a test's launch.
        var done = EngineCore.Current.Singletons.GetOrAdd<Done>();
        if (done.initialised)
            return;
        done.initialised = true;

        // Neither SDK is waited for.
        Services.Current.Analytics.CheckDependencies(OnAnalyticsDependenciesChecked);
        Services.Current.Ads.SetTestDeviceIds(BuildSettings.adTestDeviceIds);
        Services.Current.Ads.Initialize(() => { });
        Prefs.InitOnce();
        // The rating prompt does not see launches: it is told of each one.
        Services.Current.RatingPrompt.CountLaunch();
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
        Services.Current.Analytics.SetCollectionEnabled(true);
        Services.Current.Analytics.LogEvent(AnalyticsEvents.AppOpen);
    }

    private sealed class Done
    {
        public bool initialised;
    }
}
