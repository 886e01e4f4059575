using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Portena.App.Core;
using Portena.Desktop.Delivery;
using Portena.Desktop.Tests.Support;
using Portena.Engine.Storage;
using Portena.Testing.Bus;

namespace Portena.Desktop.Tests;

/// <summary>Notifications while the app is closed: the app, the delivery mode and a notification server of the test's own on a private bus.</summary>
public sealed class DeliveryWhileClosedTests(Xvfb x) : IClassFixture<Xvfb>, IAsyncLifetime
{
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan FatFire = TimeSpan.FromHours(10);
    private readonly TempFolder temp = new();
    private readonly PrivateSessionBus bus = new();
    private TestNotificationServer server = null!;

    private string Data => temp["data"];

    private string AutostartFile => Path.Combine(temp.Path, "config", "autostart", AutostartEntry.FileName);

    private Dictionary<string, string?> Environment => new()
    {
        ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
        ["PORTENA_DELIVER_WHILE_CLOSED"] = null,
    };

    public async Task InitializeAsync() => server = await TestNotificationServer.StartAsync(bus.Address);

    public Task DisposeAsync()
    {
        StopDeliverers();
        server.Dispose();
        bus.Dispose();
        temp.Dispose();
        return Task.CompletedTask;
    }

    // Started and closed right after its first frame, as a user who only looks.
    private RunResult OpenAndClose() =>
        PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", Data, "--exit-after", "0"], "dummy", environment: Environment);

    // The cap only ends a run that went astray: it ends with a TERM once the condition holds.
    private RunResult OpenUntil(Func<bool> condition, string what) =>
        PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", Data, "--exit-after", "60"], "dummy", pid =>
        {
            Wait.Until(condition, what);
            PortenaProcess.Terminate(pid);
        }, environment: Environment);

    [Fact]
    public async Task Closed_with_a_notification_due_soon_the_deliverer_shows_it_once()
    {
        SeededFast.Write(Data, FatFire - TimeSpan.FromSeconds(6));

        var run = OpenAndClose();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Started the deliverer", run.Log);
        Assert.True(File.Exists(AutostartFile));
        var received = await server.NextAsync(Answer);
        Assert.True(received is not null, Log());
        Assert.Equal(("ポルテナ", "脂肪が燃焼をはじめます！"), (received.AppName, received.Summary));
        Assert.StartsWith("肝臓に蓄えられた糖がなくなり", received!.Body, StringComparison.Ordinal);
        Assert.Null(await server.NextAsync(TimeSpan.FromSeconds(2)));
        Assert.Contains("deliver: Notification", Log());
    }

    [Fact]
    public async Task Reopened_before_the_time_the_app_shows_it_once_and_the_deliverer_ends()
    {
        SeededFast.Write(Data, FatFire - TimeSpan.FromSeconds(8));
        OpenAndClose();
        var deliverer = await DelivererAsync();

        // The server answers on the test's own threads meanwhile.
        var run = await Task.Run(() => OpenUntil(() => server.Received.Count > 0, "the notification shown by the app"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(deliverer.HasExited || deliverer.WaitForExit(5000));
        Assert.True(server.Received.Select(n => n.Summary).SequenceEqual(["脂肪が燃焼をはじめます！"]), Log());
        var log = Log();
        Assert.True(log.Contains("deliver: The app runs", StringComparison.Ordinal), log);
    }

    [Fact]
    public async Task Withdrawn_while_a_deliverer_waits_it_never_arrives()
    {
        SeededFast.Write(Data, FatFire - TimeSpan.FromSeconds(6));
        OpenAndClose();
        await DelivererAsync();

        // What a reset in the app does to the rows, from another process, while the deliverer sleeps.
        using (var database = Database.Open(Data, "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System)))
        {
            database.Notifications.CancelAll();
            database.Notifications.Add("NotifyAutophagy", "目印", "b", "icon_small", DateTime.UtcNow.AddSeconds(9), 1);
        }

        Assert.Equal("目印", (await server.NextAsync(Answer))?.Summary);
        Assert.Equal(["目印"], server.Received.Select(n => n.Summary));
    }

    [Fact]
    public async Task Of_two_deliverers_started_at_once_one_runs_and_killed_it_leaves_the_autostart_entry()
    {
        SeededFast.Write(Data, TimeSpan.FromHours(1));
        var first = StartDeliverer();
        var second = StartDeliverer();

        await Task.WhenAny(first.WaitForExitAsync(), second.WaitForExitAsync()).WaitAsync(Answer);
        await Wait.UntilAsync(() => Log().Contains("deliver: Delivering the pending notifications", StringComparison.Ordinal), "the other deliverer settled into its wait");
        Assert.False(first.HasExited && second.HasExited, "both deliverers ended");
        Assert.True(Log().Contains("deliver: Another deliverer runs", StringComparison.Ordinal), Log());
        Assert.True(File.Exists(AutostartFile));

        var running = first.HasExited ? second : first;
        running.Kill();
        running.WaitForExit();
        Assert.True(File.Exists(AutostartFile));
        Assert.Contains("--deliver --data-dir", File.ReadAllText(AutostartFile));
    }

    [Fact]
    public void With_nothing_pending_the_deliverer_ends_and_removes_the_autostart_entry()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(AutostartFile)!);
        File.WriteAllText(AutostartFile, "[Desktop Entry]\n");
        using (Database.Open(Data, "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System))) { }

        using var deliverer = StartDeliverer();

        Assert.True(deliverer.WaitForExit(Answer), "the deliverer did not end");
        Assert.Equal(0, deliverer.ExitCode);
        Assert.False(File.Exists(AutostartFile));
        Assert.Empty(server.Received);
    }

    private Process StartDeliverer()
    {
        var start = new ProcessStartInfo(PortenaProcess.ExecutablePath) { UseShellExecute = false };
        foreach (var a in new[] { "--deliver", "--data-dir", Data })
            start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(temp.Path, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(temp.Path, "config");
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        return Process.Start(start)!;
    }

    // The deliverer the app started, found by the process id in its lock file.
    private Task<Process> DelivererAsync()
    {
        var lockFile = DataFolderLock.PidFile(Data, DataFolderLock.Deliverer);
        return Wait.ForAsync(
            () => DataFolderLock.IsHeld(Data, DataFolderLock.Deliverer) && ReadPid(lockFile) is { } pid ? Process.GetProcessById(pid) : null,
            "a deliverer started by the app",
            Answer);
    }

    // Every run of the app that quit with rows pending started one, which may not hold the lock
    // yet: each is ended, so none writes into the folder as it goes or outlives the test.
    private void StopDeliverers()
    {
        var started = Regex.Matches(Log(), @"Started the deliverer \(process (\d+)\)").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        var locked = DataFolderLock.IsHeld(Data, DataFolderLock.Deliverer) ? ReadPid(DataFolderLock.PidFile(Data, DataFolderLock.Deliverer)) : null;
        foreach (var pid in started.Append(locked ?? 0).Where(p => p > 0).Distinct())
        {
            try
            {
                using var process = Process.GetProcessById(pid);
                if (process.ProcessName != "portena")
                    continue; // gone, and the number taken by another process
                process.Kill();
                process.WaitForExit(5000);
            }
            catch (ArgumentException)
            {
                // Already gone.
            }
        }
    }

    // Written just after the lock is taken: it may not be there yet.
    private static int? ReadPid(string file)
    {
        try
        {
            return int.TryParse(File.ReadAllText(file).Trim(), out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private string Log()
    {
        var path = PortenaProcess.LogFile(temp.Path);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }
}
