/*
 * Sends notifications over a real D-Bus session bus to a test server, while due times, and in the
 * slow cases the timeouts, follow the harness's fake clock. Two kinds of time therefore meet: bus
 * traffic runs on worker threads in real time, capped by Answer, and the service acts on the
 * answers only in engine ticks. Tests usually schedule with SendIn, advance the harness so that a
 * tick sends the notice, await the server's receipt, then call WaitFor, which keeps ticking until
 * the posted answer has taken effect.
 */
using Portena.App.Notify;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;
using Portena.Testing;
using Portena.Testing.Bus;

namespace Portena.App.Tests.Platform.Notifications;

/// <summary>The desktop service against a real session bus of the test's own, on the fake clock.</summary>
public sealed class SessionBusTests : IDisposable
{
    private const string Banner = "NotificationBannerScene/Card/Title";
    /// <summary>
    /// Real time, unlike Reach and AnswerWait: how long a test waits for another thread or process
    /// before it fails.
    /// </summary>
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(10);

    private readonly PrivateSessionBus bus = new();
    private readonly EngineHarness harness = new();
    private TestNotificationServer? server;

    public void Dispose()
    {
        // The server is a client of the bus, so it goes before the bus does. It is null where a
        // test started none or has already disposed of it.
        server?.Dispose();
        harness.Dispose();
        bus.Dispose();
    }

    // The fake clock's reach and answer times; a test moves the clock past them only once the server has the notice.
    private static readonly TimeSpan Reach = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Without a time argument the notifier is given no fake clock; tests about slow or missing
    /// answers pass harness.Time, so that its timeouts expire only as that clock moves.
    /// </summary>
    private DesktopNotifications Start(string? address = null, TimeSpan? timeout = null, TimeProvider? time = null) =>
        new(harness.Engine, new SessionBusNotifier(address ?? bus.Address, timeout, time, AnswerWait), DesktopDelivery.Lateness, harness.Engine.Pictures.Assets);

    private NotificationStore Store => harness.Engine.Database!.Notifications;

    private int SendIn(DesktopNotifications service, double seconds, string title) =>
        service.Send(new LocalNotification(title, title + "の本文", "icon_small", harness.Now.AddSeconds(seconds), 1), "NotifyFatFire");

    [Fact]
    public async Task A_due_notification_reaches_the_server_at_its_time_with_the_app_name_title_body_and_icon()
    {
        server = await TestNotificationServer.StartAsync(bus.Address);
        var service = Start();
        SendIn(service, 10, "脂肪が燃焼をはじめます！");

        harness.Advance(9.9);
        SendIn(service, 0, "目印"); // due now: when it arrives, anything due before it has arrived too
        harness.Tick();
        Assert.Equal("目印", (await server.NextAsync(Answer))?.Summary);
        harness.Advance(0.1);

        var received = await server.NextAsync(Answer);
        Assert.Equal(
            ("ポルテナ", new Uri(service.IconPath).AbsoluteUri, "脂肪が燃焼をはじめます！", "脂肪が燃焼をはじめます！の本文"),
            (received?.AppName, received?.Icon, received?.Summary, received?.Body));
        // Both answers must be taken in before the banner is ruled out, because a failed notice
        // would raise its banner only once the failure had come back.
        WaitFor(() => harness.Log.Messages.Count(m => m.EndsWith("shown on the desktop", StringComparison.Ordinal)) == 2);
        Assert.False(harness.Exists(Banner));
    }

    [Fact]
    public async Task A_notification_cancelled_before_its_time_never_reaches_the_server()
    {
        server = await TestNotificationServer.StartAsync(bus.Address);
        var service = Start();
        var id = SendIn(service, 10, "取り消し");

        service.CancelScheduled(id);
        harness.Advance(20);
        // Waiting for nothing to arrive would prove little, so a marker is sent after the
        // cancelled notice's time: once it arrives, the first notice would have arrived too.
        SendIn(service, 0, "目印");
        harness.Tick();

        Assert.Equal("目印", (await server.NextAsync(Answer))?.Summary);
        Assert.Equal(["目印"], server.Received.Select(n => n.Summary));
    }

    [Theory]
    [InlineData("no server on the bus")]
    [InlineData("a server that fails")]
    [InlineData("no bus at all")]
    public async Task When_no_server_shows_it_the_banner_does(string kind)
    {
        var address = bus.Address;
        // The case without a server needs no setup: the bus runs, but nobody owns the notification
        // service's name.
        switch (kind)
        {
            case "a server that fails":
                server = await TestNotificationServer.StartAsync(bus.Address, ServerBehaviour.Fail);
                break;
            case "no bus at all":
                address = "unix:path=" + Path.Combine(bus.Folder, "nobody-listens");
                break;
        }
        var service = Start(address, TimeSpan.FromSeconds(0.5), harness.Time);
        SendIn(service, 1, "脂肪が燃焼をはじめます！");

        harness.Advance(1);

        WaitFor(() => harness.Exists(Banner));
        Assert.Equal("脂肪が燃焼をはじめます！", harness.TextOf(Banner));
    }

    [Fact]
    public async Task A_server_that_never_answers_holds_no_tick_and_what_it_was_handed_counts_as_shown()
    {
        server = await TestNotificationServer.StartAsync(bus.Address, ServerBehaviour.NeverAnswer);
        // The call's time runs on the fake clock: it can end only when a tick moves the clock on,
        // so a tick that waited for the bus would never come back (the cap fails it instead).
        var service = Start(timeout: Reach, time: harness.Time);
        SendIn(service, 1, "脂肪が燃焼をはじめます！");

        try
        {
            // The tick runs on a pool thread so that this one can time it by the real clock.
            await Task.Run(() => harness.Advance(1)).WaitAsync(Answer);
        }
        catch (TimeoutException)
        {
            Assert.Fail("the tick waited for the bus");
        }
        Assert.NotNull(await server.NextAsync(Answer));
        // 2.9 of the 3 seconds allowed for an answer: the notice is still in flight although the
        // 0.5 second Reach is long over. The next 0.2 seconds cross the limit.
        harness.Advance(AnswerWait - TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, service.Delivery.InFlight);
        harness.Advance(0.2);

        WaitFor(() => service.Delivery.InFlight == 0);
        Assert.Contains(harness.Log.Messages, m => m.EndsWith("which has not answered: taken as shown", StringComparison.Ordinal));
        harness.Advance(10);
        Assert.False(harness.Exists(Banner));
        // Giving up on the answer must not send the notice again, as the server already has it and
        // the user would see it twice.
        Assert.Single(server.Received);
    }

    [Fact]
    public async Task A_slow_server_gets_the_notice_once_with_the_default_action_and_no_banner_comes()
    {
        server = await TestNotificationServer.StartAsync(bus.Address, ServerBehaviour.Hold);
        var service = Start(timeout: Reach, time: harness.Time);
        SendIn(service, 1, "脂肪が燃焼をはじめます！");

        harness.Advance(1);
        var received = await server.NextAsync(Answer);
        // Four times 0.5 is 2 seconds, which stays below the 3 of AnswerWait.
        harness.Advance(Reach * 4); // well past the time to reach the service, within the answer's
        Assert.False(harness.Exists(Banner));
        server.ReleaseHeld();

        WaitFor(() => service.Delivery.InFlight == 0);
        Assert.Equal(["default", "開く"], received!.Actions);
        harness.Advance(10);
        Assert.False(harness.Exists(Banner));
        Assert.Single(server.Received);
        Assert.Equal(0, Store.PendingCount());
        Assert.Equal([(long)received.Id], Store.ForgetAllShown()); // its number kept, so it can be closed
    }

    [Fact]
    public async Task Withdrawn_while_the_server_was_answering_it_is_closed_on_the_desktop()
    {
        server = await TestNotificationServer.StartAsync(bus.Address, ServerBehaviour.Hold);
        var service = Start(timeout: Reach, time: harness.Time);
        SendIn(service, 1, "脂肪が燃焼をはじめます！");
        harness.Advance(1);
        var received = await server.NextAsync(Answer);

        service.CancelAllDisplayed(); // a reset while the desktop has not said its number yet
        server.ReleaseHeld();

        // The number arrives only with the released answer, so the close can follow only then; the
        // service has to remember the withdrawal until that moment.
        WaitFor(() => server.Closed.Count > 0);
        Assert.Equal([received!.Id], server.Closed);
    }

    [Fact]
    public async Task A_click_on_a_notification_it_showed_is_told_on_the_main_thread_and_others_clicks_are_not()
    {
        server = await TestNotificationServer.StartAsync(bus.Address);
        var service = Start();
        var clicks = new List<(DesktopClick Click, int Thread)>();
        // Records the thread the handler runs on, to be compared with the test's own thread below.
        service.Delivery.Clicked += click => clicks.Add((click, Environment.CurrentManagedThreadId));
        SendIn(service, 1, "脂肪が燃焼をはじめます！");
        harness.Advance(1);
        var ours = await server.NextAsync(Answer);
        // The answer carries the notice's number, so it has to be taken in before a click can be
        // matched to it.
        WaitFor(() => service.Delivery.InFlight == 0);

        // Sent before our own click, so had it been let through it would stand in the list by the
        // time ours arrives.
        server.Click(ours!.Id + 100); // someone else's notification, told to every program on the bus
        server.Click(ours.Id, "token-1");

        WaitFor(() => clicks.Count > 0);
        // No await comes after the last NextAsync, so the thread that ticked in WaitFor is still
        // the current one here.
        Assert.Equal([(new DesktopClick(ours.Id, "token-1"), Environment.CurrentManagedThreadId)], clicks); // in a tick of this thread
    }

    [Fact]
    public async Task Waiting_for_the_service_ends_when_one_takes_the_name_and_gives_up_after_its_patience()
    {
        using var notifier = new SessionBusNotifier(bus.Address, Reach, harness.Time);
        var watching = new TaskCompletionSource();
        var appears = notifier.WaitForServiceAsync(TimeSpan.FromMinutes(5), watching: () => watching.TrySetResult());
        // The clock moves only once the notifier reports that it is watching, so the 20 seconds
        // fall inside the wait and not before it.
        await watching.Task.WaitAsync(Answer);
        harness.Time.Advance(TimeSpan.FromSeconds(20));
        Assert.False(appears.IsCompleted);

        server = await TestNotificationServer.StartAsync(bus.Address);
        Assert.True(await appears.WaitAsync(Answer));

        // Frees the service's name, so the second notifier has nobody to find. The field is
        // cleared to keep Dispose from disposing the server twice.
        server.Dispose();
        server = null;
        using var alone = new SessionBusNotifier(bus.Address, Reach, harness.Time);
        var watchingAlone = new TaskCompletionSource();
        var never = alone.WaitForServiceAsync(TimeSpan.FromMinutes(5), watching: () => watchingAlone.TrySetResult());
        await watchingAlone.Task.WaitAsync(Answer);
        // 4 min 59 s is still within the patience; the next second completes the five minutes and
        // the wait ends with false.
        harness.Time.Advance(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(1));
        Assert.False(never.IsCompleted);
        harness.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.False(await never.WaitAsync(Answer));
    }

    // Ticks as the host loop does, waking when a worker posts an answer; fails after ten seconds of real time.
    private void WaitFor(Func<bool> condition)
    {
        using var posted = new ManualResetEventSlim();
        void OnPosted() => posted.Set();
        harness.Engine.MainThread.Posted += OnPosted;
        try
        {
            var until = DateTime.UtcNow + Answer;
            while (true)
            {
                // Reset comes before the tick: an answer posted during the tick or the check then
                // leaves the event set, and the Wait below returns at once. Resetting after the
                // tick could wipe that signal and sleep through the answer.
                posted.Reset();
                harness.Tick();
                harness.Settle();
                if (condition())
                    return;
                var left = until - DateTime.UtcNow;
                // The condition is checked before the time limit, so it gets a last look after the
                // final wait.
                if (left <= TimeSpan.Zero)
                    throw new DriverException("The condition did not hold within " + Answer);
                posted.Wait(left);
            }
        }
        finally
        {
            // The event is disposed on return, so a later post must not reach the handler any
            // more.
            harness.Engine.MainThread.Posted -= OnPosted;
        }
    }
}
