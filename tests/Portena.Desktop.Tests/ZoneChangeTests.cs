using Portena.App.Core;
using Portena.App.Home;
using Portena.Desktop.Tests.Support;
using Portena.Testing;
using Portena.Testing.Bus;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>
/// The machine's time zone changes while the app or the deliverer runs. Stored times have no zone
/// and follow the local clock, so the display moves and the fasting notifications fall when the
/// display reaches them, in the new zone.
/// </summary>
public sealed class ZoneChangeTests(Xvfb x, ITestOutputHelper output) : IClassFixture<Xvfb>, IDisposable
{
    private const string Header = "HomeScene/Contents/TimerTabContent/Header";
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");
    private readonly TempFolder temp = new();

    private string Data => temp["data"];

    private StoredState Stored => new(Data);

    public void Dispose() => temp.Dispose();

    private PrivateEtc? Etc()
    {
        var (etc, refused) = PrivateEtc.Make(temp["etc"], "Etc/UTC");
        if (refused is not null)
            output.WriteLine("Skipped: " + refused);
        return etc;
    }

    private DateTime StoredStart => Stored.DateTimeOf(nameof(StateManager.Key.FastingStartDateTime))!.Value;

    private DateTime Pending(string channel) => Stored.Pending().Single(p => p.Channel == channel).FireUtc;

    [Fact]
    public void The_window_shows_and_schedules_the_fast_in_the_new_zone_at_once()
    {
        if (Etc() is not { } etc)
            return;
        SeededFast.Write(Data, TimeSpan.FromHours(3));
        var (normal, fatFire) = (HeaderLook(hours: 3), HeaderLook(hours: 12));

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", Data, "--exit-after", "60"], "dummy", pid =>
        {
            var window = new AppWindow(x, pid, temp.Path, "zone");
            window.WaitFor(normal);

            etc.SetZone("Asia/Tokyo"); // 3 h into the fast in UTC is 12 h into it in Tokyo: fat burning

            window.WaitFor(fatFire);
            var end = TimeZoneInfo.ConvertTimeToUtc(StoredStart.AddHours(16), Tokyo);
            Wait.Until(() => Math.Abs((Pending("NotifyCompleteFasting") - end).TotalSeconds) < 2, "the end notification at the end in Tokyo",
                seen: () => Stored.Pending());
            PortenaProcess.Terminate(pid);
        }, environment: etc.Environment, launcher: PrivateEtc.Launcher);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("The local time zone changed: Etc/UTC", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_deliverer_moves_the_pending_fasting_notifications_to_their_local_times_in_the_new_zone()
    {
        if (Etc() is not { } etc)
            return;
        using var bus = new PrivateSessionBus();
        using var server = await TestNotificationServer.StartAsync(bus.Address);
        SeededFast.Write(Data, TimeSpan.FromHours(3));
        var before = Stored.Pending().Where(p => p.Channel is "NotifyBefore1Hour" or "NotifyCompleteFasting").ToArray();
        var environment = etc.Environment;
        environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        environment["PORTENA_DELIVER_WHILE_CLOSED"] = null; // this test is about the deliverer

        var run = await Task.Run(() => PortenaProcess.Run(null, temp.Path, ["--deliver", "--data-dir", Data], "dummy", pid =>
        {
            Wait.ForLogLine(PortenaProcess.LogFile(temp.Path), "Delivering the pending notifications");

            etc.SetZone("Asia/Tokyo");

            Wait.ForLogLine(PortenaProcess.LogFile(temp.Path), "deliver: The local time zone changed from Etc/UTC to Asia/Tokyo");
            Wait.ForLogLine(PortenaProcess.LogFile(temp.Path), "on NotifyFatFire fell due");
            PortenaProcess.Terminate(pid);
        }, environment: environment, launcher: PrivateEtc.Launcher));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Each keeps its local time, now nine hours earlier in UTC; the fat-burning one is hours late and dropped.
        Assert.Equal(
            before.Select(p => (p.Id, p.Channel, p.FireUtc - TimeSpan.FromHours(9))),
            Stored.Pending().Where(p => p.Channel is "NotifyBefore1Hour" or "NotifyCompleteFasting").Select(p => (p.Id, p.Channel, p.FireUtc)));
        Assert.DoesNotContain("NotifyFatFire", Stored.PendingChannels());
    }

    // The header as the headless driver draws it this many hours into a fast.
    private static ScreenLook HeaderLook(int hours)
    {
        var now = DateTime.Now;
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        using var app = new AppHarness(now, configureServices: _ => StateManager.UpdateFastingDateTime(now.AddHours(-hours)));
        app.Advance(2);
        return JourneyPoints.Look(app, hours < 10 ? "the header of a fast's start" : "the fat-burning header", Header);
    }
}
