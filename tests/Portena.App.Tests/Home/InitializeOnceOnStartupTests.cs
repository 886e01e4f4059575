/*
 * Checks the work done once at app launch: the analytics check, the ads start and the first-launch
 * defaults. The AppHarness constructor runs the launch to its end, so most tests just read the
 * counters of the fake services afterwards. For the order of the steps, the three wrapper classes
 * at the end share one list, add a line to it and pass the call on to the fake.
 */
using Portena.App.Home;
using Portena.Platform.Ads;
using Portena.Platform.Analytics;
using Portena.Platform.Randomness;
using Portena.Testing;

namespace Portena.App.Tests.Home;

public sealed class InitializeOnceOnStartupTests : IDisposable
{
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    [Fact]
    public void The_analytics_check_answers_later_then_collection_starts_with_the_app_open_event()
    {
        // Kept in the field for Dispose; the local of the same name is never null, which saves
        // null checks below.
        var app = this.app = new AppHarness();

        // By now the answer has come in as well, so the enabled collection and the event can be
        // checked without waiting.
        Assert.Equal(1, app.Fakes.Analytics.CheckCalls);
        Assert.True(app.Fakes.Analytics.CollectionEnabled);
        Assert.Equal([AnalyticsEvents.AppOpen], app.Fakes.Analytics.EventNames);
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.UnavailableMissing)]
    [InlineData(AnalyticsDependencyStatus.UnavailableUpdateRequired)]
    public void An_unavailable_analytics_status_is_logged_and_leaves_analytics_off(AnalyticsDependencyStatus status)
    {
        // Set while the services are configured, because the launch reads the status before the
        // constructor returns.
        var app = this.app = new AppHarness(configureServices: h => h.Fakes.Analytics.Status = status);

        Assert.False(app.Fakes.Analytics.CollectionEnabled);
        Assert.Empty(app.Fakes.Analytics.Events);
        Assert.Equal(["Could not resolve all analytics dependencies: " + status], app.Log.Errors);
        // The failure stays within analytics: the home scene must still come up.
        Assert.True(app.IsVisible("HomeScene/TabBar"));
    }

    [Fact]
    public void The_ads_get_one_test_device_id_and_are_started()
    {
        var app = this.app = new AppHarness();

        var id = Assert.Single(app.Fakes.Ads.TestDeviceIds);
        // 32 lower-case hexadecimal digits, the usual form of an MD5 hash.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(1, app.Fakes.Ads.InitializeCalls);
        Assert.True(app.Fakes.Ads.IsInitialized);
    }

    [Fact]
    public void The_steps_run_in_order_without_waiting_for_either_service()
    {
        var steps = new List<string>();

        // Each wrapper holds the fake it replaces, so the launch behaves as usual while its steps
        // are noted.
        this.app = new AppHarness(configureServices: h => h.Services = h.Services with
        {
            Analytics = new StepAnalytics(h.Fakes.Analytics, steps),
            Ads = new StepAds(h.Fakes.Ads, steps),
            Random = new StepRandom(h.Fakes.Random, steps),
        });

        // The first four are the calls made by the launch itself. An answer among them would mean
        // that it had waited for a service.
        Assert.Equal(["analytics check", "test devices", "ads start", "user id"], steps.Take(4));
        // The two answers may come in either order, so they are sorted before the comparison.
        Assert.Equal(["ads ready", "analytics answer"], steps.Skip(4).Order());
    }

    [Fact]
    public void Init_runs_once_per_process()
    {
        var app = this.app = new AppHarness();

        // The launch has already called Init, so this is the second call in the same process and
        // must do nothing.
        InitializeOnceOnStartup.Init();
        // Gives a wrongly repeated check or start time to reach the fakes before they are counted.
        app.Settle();

        Assert.Equal(1, app.Fakes.Analytics.CheckCalls);
        Assert.Equal(1, app.Fakes.Ads.InitializeCalls);
        Assert.Equal(1, app.Fakes.RatingPrompt.Launches);
    }

    [Fact]
    public void A_relaunch_is_a_new_process_that_runs_it_again()
    {
        var app = this.app = new AppHarness();

        app.Relaunch();

        // Counts of 1 and not 2: they belong to the new process alone.
        Assert.Equal(1, app.Fakes.Analytics.CheckCalls);
        Assert.Equal([AnalyticsEvents.AppOpen], app.Fakes.Analytics.EventNames);
        Assert.Equal(1, app.Fakes.RatingPrompt.Launches);
    }

    private sealed class StepAnalytics(IAnalytics inner, List<string> steps) : IAnalytics
    {
        public void CheckDependencies(Action<AnalyticsDependencyStatus> onChecked)
        {
            // Noted before the call is passed on, so an immediate answer would still be listed
            // after it.
            steps.Add("analytics check");
            inner.CheckDependencies(status =>
            {
                // Noted before the app's own handler runs, so whatever that handler does comes
                // later in the list.
                steps.Add("analytics answer");
                onChecked(status);
            });
        }

        public void SetCollectionEnabled(bool enabled) => inner.SetCollectionEnabled(enabled);

        public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) => inner.LogEvent(name, parameters);
    }

    private sealed class StepAds(IAds inner, List<string> steps) : IAds
    {
        public void SetTestDeviceIds(IReadOnlyList<string> deviceIds)
        {
            steps.Add("test devices");
            inner.SetTestDeviceIds(deviceIds);
        }

        public void Initialize(Action onComplete)
        {
            steps.Add("ads start");
            inner.Initialize(() =>
            {
                // Marks the moment the ads report ready, apart from the moment they were asked to
                // start.
                steps.Add("ads ready");
                onComplete();
            });
        }

        public IInterstitialAd CreateInterstitial(string adUnitId) => inner.CreateInterstitial(adUnitId);

        public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => inner.CreateBanner(adUnitId, size, position);
    }

    // The first draw of the user id stands for the first-launch defaults.
    private sealed class StepRandom(IRandom inner, List<string> steps) : IRandom
    {
        /// <summary>
        /// The id takes many draws, so the step is noted on the first one; otherwise it would fill
        /// the list and upset the positions that the test compares.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive)
        {
            if (!steps.Contains("user id"))
                steps.Add("user id");
            return inner.Range(minInclusive, maxExclusive);
        }
    }
}
