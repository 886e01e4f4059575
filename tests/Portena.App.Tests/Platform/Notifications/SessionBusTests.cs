using Portena.App.Notify;
using Portena.Platform.Notifications;
using Portena.Testing;
using Portena.Testing.Bus;

namespace Portena.App.Tests.Platform.Notifications;

/// <summary>The desktop service against a real session bus of the test's own, on the fake clock.</summary>
public sealed class SessionBusTests : IDisposable
{
    private const string Banner = "NotificationBannerScene/Card/Title";
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(10);

    private readonly PrivateSessionBus bus = new();
    private readonly EngineHarness harness = new();
    private TestNotificationServer? server;

    public void Dispose()
    {
        server?.Dispose();
        harness.Dispose();
        bus.Dispose();
    }

    private DesktopNotifications Start(string? address = null, TimeSpan? timeout = null, TimeProvider? time = null) =>
        new(harness.Engine, new SessionBusNotifier(address ?? bus.Address, timeout, time), DesktopDelivery.Lateness, harness.Engine.Pictures.Assets);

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
            new ReceivedNotification("ポルテナ", new Uri(service.IconPath).AbsoluteUri, "脂肪が燃焼をはじめます！", "脂肪が燃焼をはじめます！の本文"),
            received);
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
    public async Task A_server_that_never_answers_holds_no_tick_and_the_banner_comes_when_its_time_is_up()
    {
        server = await TestNotificationServer.StartAsync(bus.Address, ServerBehaviour.NeverAnswer);
        // The call's time runs on the fake clock: it can end only when a tick moves the clock on,
        // so a tick that waited for the bus would never come back (the cap fails it instead).
        var service = Start(timeout: TimeSpan.FromSeconds(0.5), time: harness.Time);
        SendIn(service, 1, "脂肪が燃焼をはじめます！");

        try
        {
            await Task.Run(() => harness.Advance(1)).WaitAsync(Answer);
        }
        catch (TimeoutException)
        {
            Assert.Fail("the tick waited for the bus");
        }
        Assert.NotNull(await server.NextAsync(Answer));
        harness.Advance(0.4);

        Assert.Equal(1, service.Delivery.InFlight);
        Assert.False(harness.Exists(Banner));
        harness.Advance(0.1);
        WaitFor(() => harness.Exists(Banner));
        Assert.Equal("脂肪が燃焼をはじめます！", harness.TextOf(Banner));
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
                posted.Reset();
                harness.Tick();
                harness.Settle();
                if (condition())
                    return;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new DriverException("The condition did not hold within " + Answer);
                posted.Wait(left);
            }
        }
        finally
        {
            harness.Engine.MainThread.Posted -= OnPosted;
        }
    }
}
