/*
 * Pins down when the recording fakes for dialogs, analytics, ads and rating deliver their answers.
 * A test makes a call, asserts that nothing has arrived, runs fixture.Engine.Tick() and then
 * asserts the result. The fakes are handed no engine, yet the fixture's tick delivers their
 * answers, so the fixture has to exist before they are used. An ad load answered by hand with
 * AnswerLoad is the exception: it reaches the listener without a tick. The last test covers
 * RecordingServices.Install, which swaps a whole set of fakes into the engine.
 */
using Portena.Platform;
using Portena.Platform.Ads;
using Portena.Platform.Analytics;
using Portena.Platform.Dialogs;
using Portena.Platform.Rating;
using Portena.Testing;

namespace Portena.App.Tests.Platform;

/// <summary>The fakes answer as the real services do: later, through the main-thread queue.</summary>
public sealed class RecordingFakesTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a callback left in one test's queue
    /// cannot surface in another.
    /// </summary>
    private readonly PlatformFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Date_Then_Time_Answers_Arrive_At_The_Next_Tick()
    {
        var dialogs = new RecordingDateTimeDialogs();
        var answers = new List<string>();
        dialogs.ShowDate(2024, 12, 31, (y, m, d) =>
        {
            // The time dialog is opened from inside the date callback, as a two-step picker would
            // do it. It therefore cannot exist until the tick that delivers the date.
            answers.Add($"date {y}-{m}-{d}");
            dialogs.ShowTime(8, 15, true, (h, min) => answers.Add($"time {h}:{min}"), () => answers.Add("time cancelled"));
        }, () => answers.Add("date cancelled"));

        Assert.Equal(new DateDialogRequest(2024, 12, 31), dialogs.OpenDateDialog);
        dialogs.AnswerDate(2025, 1, 2);
        // Answering closes the dialog at once but only queues the callback, so for a moment no
        // dialog is open and no answer has arrived.
        Assert.Empty(answers);
        Assert.False(dialogs.IsDialogOpen);

        fixture.Engine.Tick();
        Assert.Equal(["date 2025-1-2"], answers);
        Assert.Equal(new TimeDialogRequest(8, 15, true), dialogs.OpenTimeDialog);

        dialogs.AnswerTime(0, 0);
        // The single entry is still the date; midnight waits for a second tick and then reads
        // "0:0", as the format does not pad.
        Assert.Single(answers);
        fixture.Engine.Tick();
        Assert.Equal(["date 2025-1-2", "time 0:0"], answers);
    }

    [Fact]
    public void Cancel_Reaches_Only_The_Open_Dialogs_Cancel_Path()
    {
        var dialogs = new RecordingDateTimeDialogs();
        var answers = new List<string>();
        dialogs.ShowDate(2024, 5, 3, (_, _, _) => answers.Add("picked"), () => answers.Add("cancelled"));

        dialogs.Cancel();
        Assert.Empty(answers);
        fixture.Engine.Tick();

        Assert.Equal(["cancelled"], answers);
        // The cancel closed the dialog, so a late answer throws instead of being ignored. A test
        // that answers a dialog nobody opened thus fails where the mistake is.
        Assert.Throws<InvalidOperationException>(() => dialogs.AnswerDate(2024, 5, 3));
    }

    [Fact]
    public void A_Second_Date_Dialog_Replaces_The_First()
    {
        var dialogs = new RecordingDateTimeDialogs();
        var answers = new List<string>();
        dialogs.ShowDate(2024, 5, 3, (_, _, _) => answers.Add("first"), () => { });
        // Requests keeps both calls, but the answer goes to the later dialog alone; the first pick
        // callback is dropped with its dialog.
        dialogs.ShowDate(2024, 6, 4, (_, _, _) => answers.Add("second"), () => { });

        dialogs.AnswerDate(2024, 6, 4);
        fixture.Engine.Tick();

        Assert.Equal(["second"], answers);
        Assert.Equal(2, dialogs.Requests.Count);
    }

    [Fact]
    public void Analytics_Check_Answers_The_Chosen_Status_At_The_Next_Tick()
    {
        var analytics = new RecordingAnalytics { Status = AnalyticsDependencyStatus.UnavailableMissing };
        var answers = new List<AnalyticsDependencyStatus>();

        analytics.CheckDependencies(answers.Add);
        Assert.Empty(answers);
        fixture.Engine.Tick();

        Assert.Equal([AnalyticsDependencyStatus.UnavailableMissing], answers);
    }

    [Fact]
    public void Analytics_Records_Only_While_Collection_Is_Enabled()
    {
        var analytics = new RecordingAnalytics();
        // An event logged before collection is enabled is dropped and counted, not held back and
        // sent later: "early" leaves DroppedEvents at 1 and no name in the list.
        analytics.LogEvent("early");
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent(AnalyticsEvents.AppOpen);

        Assert.Equal(["app_open"], analytics.EventNames);
        Assert.Equal(1, analytics.DroppedEvents);
    }

    [Theory]
    [InlineData(AdLoadAnswer.Loaded, "loaded")]
    [InlineData(AdLoadAnswer.Failed, "failed: No fill")]
    public void Interstitial_Load_Answers_At_The_Next_Tick(AdLoadAnswer answer, string expected)
    {
        var ads = new RecordingAds { LoadAnswer = answer };
        var ad = ads.CreateInterstitial("unit-1");
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += e => events.Add("failed: " + e);

        ad.Load();
        Assert.Empty(events);
        // Load by itself changes nothing a caller can read here; IsLoaded turns true along with
        // the queued answer.
        Assert.False(ad.IsLoaded);
        fixture.Engine.Tick();

        Assert.Equal([expected], events);
        // One assertion serves both rows: a load that failed must leave IsLoaded false.
        Assert.Equal(answer == AdLoadAnswer.Loaded, ad.IsLoaded);
    }

    [Fact]
    public void Interstitial_Opens_And_Closes_Through_The_Queue()
    {
        var ads = new RecordingAds();
        // The cast reaches the fake's own members, through which the test plays the user closing
        // the ad and reads how often it was shown.
        var ad = (RecordingInterstitialAd)ads.CreateInterstitial("unit-1");
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        fixture.Engine.Tick();

        ad.Show();
        Assert.Empty(events);
        fixture.Engine.Tick();
        Assert.Equal(["opened"], events);

        ad.Close();
        Assert.Single(events);
        fixture.Engine.Tick();
        Assert.Equal(["opened", "closed"], events);
        // A shown ad is used up: once closed it no longer counts as loaded.
        Assert.False(ad.IsLoaded);
        Assert.Equal(1, ad.TimesShown);
    }

    [Fact]
    public void A_Pending_Load_Waits_For_The_Test_And_A_Destroyed_Ad_Stays_Silent()
    {
        // With Never the tick brings no answer, so the load stays pending until AnswerLoad is
        // called.
        var ads = new RecordingAds { LoadAnswer = AdLoadAnswer.Never };
        var ad = (RecordingInterstitialAd)ads.CreateInterstitial("unit-1");
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.Load();
        fixture.Engine.Tick();
        Assert.True(ad.IsLoading);
        // Showing an ad that is still loading is ignored without an exception, and TimesShown
        // stays 0.
        ad.Show();
        Assert.Equal(0, ad.TimesShown);

        ad.AnswerLoad(true);
        Assert.Equal(["loaded"], events);

        // The new setting applies to an ad that already exists. Without it the second load would
        // stay pending anyway, and the silence after Destroy would prove nothing.
        ads.LoadAnswer = AdLoadAnswer.Loaded;
        ad.Load();
        // Destroy comes between the load and its tick, so the answer is due when the ad is already
        // gone; the list must keep its one earlier "loaded".
        ad.Destroy();
        fixture.Engine.Tick();
        Assert.Single(events);
    }

    [Fact]
    public void Banner_Shows_Itself_Once_Loaded()
    {
        var ads = new RecordingAds();
        var banner = (RecordingBannerAd)ads.CreateBanner("unit-b", AdSize.MediumRectangle, AdPosition.Bottom);

        banner.Load();
        // Show is never called: the banner becomes visible through the load's answer alone.
        Assert.False(banner.IsVisible);
        fixture.Engine.Tick();
        Assert.True(banner.IsVisible);

        banner.Destroy();
        Assert.False(banner.IsVisible);
        Assert.Empty(ads.LiveBanners);
    }

    [Fact]
    public void Ads_Initialisation_Completes_At_The_Next_Tick()
    {
        var ads = new RecordingAds();
        var done = false;
        ads.SetTestDeviceIds(["0123456789abcdef0123456789abcdef"]);

        ads.Initialize(() => done = true);
        Assert.False(done);
        fixture.Engine.Tick();

        Assert.True(done);
        Assert.Equal(["0123456789abcdef0123456789abcdef"], ads.TestDeviceIds);
    }

    [Fact]
    public void Rating_Prompt_Counts_And_Completes_At_The_Next_Tick()
    {
        var prompt = new RecordingRatingPrompt { ConditionsMet = true };
        var done = 0;
        prompt.CountCustomEvent();
        prompt.ShowIfConditionsMet(() => done++);
        // The completion callback is optional. Two requests with the conditions met give two
        // shows, but only the first brought a callback, so done ends at 1.
        prompt.ShowIfConditionsMet();

        Assert.Equal(0, done);
        fixture.Engine.Tick();
        Assert.Equal(1, done);
        Assert.Equal((1, 2, 2), (prompt.CustomEvents, prompt.ShowRequests, prompt.TimesShown));
    }

    [Fact]
    public void Install_Makes_Fresh_Fakes_The_Engines_Services()
    {
        var first = RecordingServices.Install(fixture.Engine);
        // Opened through Services.Current, the address lands in whichever set is installed now.
        // The first set keeps its record after being replaced, and the second starts empty.
        Services.Current.Urls.Open("https://example.com/");

        var second = RecordingServices.Install(fixture.Engine);

        Assert.Equal(["https://example.com/"], first.Urls.Opened);
        Assert.Empty(second.Urls.Opened);
        Assert.Same(second.Services, Services.Of(fixture.Engine));
        Assert.Same(second.Urls, Services.Current.Urls);
        Assert.Same(second.Notifications, Services.Current.Notifications);
        Assert.Same(second.Random, Services.Current.Random);
    }
}
