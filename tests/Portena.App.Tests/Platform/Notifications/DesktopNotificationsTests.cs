/*
 * Runs DesktopNotifications inside the app harness with a fake desktop, on a clock the tests move
 * by hand. A test schedules with SendIn, advances the time, and looks either at what
 * FakeDesktopNotifier recorded or, when that fake is set to fail, at the banner scene that takes
 * over in the window. The fake outlives a relaunch while Install builds a new service, so what was
 * shown before and after a restart adds up in one list.
 */
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Platform.Notifications;
using Portena.Testing;

namespace Portena.App.Tests.Platform.Notifications;

public sealed class DesktopNotificationsTests : IDisposable
{
    private const string Banner = "NotificationBannerScene/Card/";

    private readonly FakeDesktopNotifier desktop = new();
    private readonly AppHarness app;
    private DesktopNotifications service = null!;

    public DesktopNotificationsTests() => app = new AppHarness(configureServices: Install);

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Runs while the AppHarness constructor is still at work, so the app field is not yet set and
    /// only the parameter may be used. Relaunch calls it again, which moves the service field to
    /// the new run's service.
    /// </summary>
    private void Install(AppHarness h)
    {
        service = new DesktopNotifications(h.Engine, desktop, DesktopDelivery.Lateness, h.Engine.Pictures.Assets);
        h.Services = h.Services with { Notifications = service };
    }

    private int SendIn(TimeSpan delay, string channel = "NotifyFatFire", string title = "脂肪が燃焼をはじめます！") =>
        service.Send(new LocalNotification(title, "本文", "icon_small", app.Now + delay, 1), channel);

    [Fact]
    public void A_notification_is_shown_on_the_desktop_at_its_time_with_its_texts_and_icon()
    {
        SendIn(TimeSpan.FromMinutes(30));

        // One second short of the time nothing may show yet; the next second reaches it exactly.
        app.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1));
        Assert.Empty(desktop.Shown);
        app.Advance(1);

        var shown = Assert.Single(desktop.Shown);
        Assert.Equal(("脂肪が燃焼をはじめます！", "本文"), (shown.Title, shown.Body));
        Assert.Equal(Path.Combine(app.Engine.Pictures.Assets, "icon_small.svg"), shown.IconPath);
        Assert.True(File.Exists(shown.IconPath));
        Assert.False(app.Exists(Banner + "Title"));
    }

    [Fact]
    public void The_loop_wakes_at_least_once_a_minute_while_something_is_pending_and_not_at_all_otherwise()
    {
        using var bare = new EngineHarness();
        var alone = new DesktopNotifications(bare.Engine, desktop, LateDelivery.OnTimeOnly, bare.Engine.Pictures.Assets);
        Assert.Null(bare.Engine.NextDeadline());

        var id = alone.Send(new LocalNotification("t", "b", "icon_small", bare.Now.AddHours(3), 1), "NotifyFatFire");
        // A notice three hours away would allow a long sleep, but the deadline is capped at
        // MaxSleep from now.
        Assert.Equal(bare.Elapsed + NotificationDelivery.MaxSleep, bare.Engine.NextDeadline());
        alone.Send(new LocalNotification("t", "b", "icon_small", bare.Now.AddSeconds(20), 1), "NotifyAutophagy");
        // 20 seconds is nearer than the cap, so the deadline is the exact due time.
        Assert.Equal(bare.Elapsed + TimeSpan.FromSeconds(20), bare.Engine.NextDeadline());

        alone.CancelScheduled(id);
        alone.CancelAllScheduled();
        Assert.Null(bare.Engine.NextDeadline());
    }

    [Fact]
    public void A_notification_cancelled_before_its_time_is_never_shown()
    {
        var withdrawn = SendIn(TimeSpan.FromMinutes(10));
        SendIn(TimeSpan.FromMinutes(20), "NotifyAutophagy", "オートファジーが活発化します！");

        service.CancelScheduled(withdrawn);
        app.Advance(TimeSpan.FromMinutes(30));

        Assert.Equal(["オートファジーが活発化します！"], desktop.Shown.Select(n => n.Title));
    }

    [Fact]
    public void Without_a_desktop_service_the_banner_shows_it_fades_out_and_shows_the_next()
    {
        desktop.Fails = true;
        SendIn(TimeSpan.FromSeconds(5));
        // Both fall due in the same tick, so the second has to wait until the first banner is
        // done.
        SendIn(TimeSpan.FromSeconds(5), "NotifyAutophagy", "オートファジーが活発化します！");

        app.Advance(5);

        Assert.Equal("脂肪が燃焼をはじめます！", app.TextOf(Banner + "Title"));
        Assert.Equal("本文", app.TextOf(Banner + "Body"));
        Assert.Equal("ポルテナ", app.TextOf(Banner + "AppName"));
        Assert.Contains(app.Log.Messages, m => m.Contains("no notification service", StringComparison.Ordinal));

        // The first banner's whole run plus a tenth of a second, so that the next one is already
        // up.
        app.Advance(NotificationBannerView.FadeIn + NotificationBannerView.Hold + NotificationBannerView.FadeOut + 0.1);
        Assert.Equal("オートファジーが活発化します！", app.TextOf(Banner + "Title"));

        app.Tap(Banner + "Title");
        Assert.False(app.Exists(Banner + "Title"));
        Assert.True(app.IsVisible("HomeScene/TabBar"));
    }

    [Fact]
    public void Cancelling_shown_notifications_closes_them_on_the_desktop_and_in_the_window()
    {
        var onDesktop = SendIn(TimeSpan.FromSeconds(1));
        app.Advance(1);
        // From here the fake refuses, so the second notice goes to the banner and one of each kind
        // is on show.
        desktop.Fails = true;
        SendIn(TimeSpan.FromSeconds(1), "NotifyAutophagy");
        app.Advance(1);
        Assert.True(app.Exists(Banner + "Title"));

        service.CancelDisplayed(onDesktop);
        // 100 is the first number the fake hands out; the service has to translate the identifier
        // from Send into the desktop's own number.
        Assert.Equal([100u], desktop.Closed);
        service.CancelAllDisplayed();
        app.Settle();

        Assert.False(app.Exists(Banner + "Title"));
        // Still a single entry: the first notice was already closed, and the banner's notice never
        // got a desktop number.
        Assert.Equal([100u], desktop.Closed);
    }

    public static TheoryData<string, int, bool> LateAtStart => new()
    {
        { "NotifyCompleteFasting", 59, true },
        { "NotifyFatFire", 61, false },
        { "ReturnApp1", 1, true },
        { "ReturnApp1", 3, false },
    };

    [Theory]
    [MemberData(nameof(LateAtStart))]
    public void A_notification_that_fell_due_while_the_app_was_closed_follows_the_lateness_rule(string channel, int minutesLate, bool shown)
    {
        SendIn(TimeSpan.FromMinutes(10), channel);
        app.Engine.SetPaused(true);
        // Moves the clock itself instead of app.Advance, so no tick can deliver the notice. With
        // 59 minutes late the clock goes 69 minutes on, 10 of them until the notice is due.
        app.Time.Advance(TimeSpan.FromMinutes(10 + minutesLate)); // closed: nothing ticks

        app.Relaunch(Install);
        app.Advance(1);

        Assert.Equal(shown ? 1 : 0, desktop.Shown.Count(n => n.Title == "脂肪が燃焼をはじめます！"));
        // A dropped notice has to leave a log line naming its channel, and a shown one must not.
        Assert.Equal(!shown, app.Log.Messages.Any(m => m.Contains($"on {channel} fell due", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_start_withdraws_the_reminders_the_last_close_scheduled()
    {
        app.Engine.SetPaused(true);
        // Pausing counts as closing the app and leaves six reminders in the database, which is
        // what the relaunch must clear.
        Assert.Equal(6, app.Engine.Database!.Notifications.PendingCount());

        app.Relaunch(Install);
        app.Advance(TimeSpan.FromDays(30));

        Assert.Equal(0, app.Engine.Database!.Notifications.PendingCount());
        Assert.Empty(desktop.Shown);
    }

    [Fact]
    public void The_fat_burning_notification_of_a_fast_started_9_h_59_min_ago_arrives_a_minute_later()
    {
        // With the desktop failing, the notice appears as a banner whose texts can be read from
        // the scene.
        desktop.Fails = true;
        // Ten hours back and one minute forward makes a start 9 h 59 min ago, so the ten-hour mark
        // is 60 seconds away: absent after 59, present after one more.
        StateManager.UpdateFastingDateTime(app.Now.AddHours(-10).AddMinutes(1));
        MobileNotificationUtil.AddFastingSchedules();

        app.Advance(59);
        Assert.False(app.Exists(Banner + "Title"));
        app.Advance(1);

        Assert.Equal(NotificationTexts.FatFire.Title, app.TextOf(Banner + "Title"));
        Assert.Equal(NotificationTexts.FatFire.Body, app.TextOf(Banner + "Body"));
    }
}
