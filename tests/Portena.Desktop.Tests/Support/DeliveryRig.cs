using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Portena.App.Core;
using Portena.Desktop.Delivery;
using Portena.Engine.Storage;
using Portena.Testing.Bus;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// Delivery while the app is closed, from outside: data folders in a home of the test's own, a
/// private session bus with (when asked) a notification server of the test's own, the app and its
/// deliverers run there, and every deliverer and app they started ended afterwards.
/// </summary>
public sealed class DeliveryRig : IDisposable
{
    public static readonly TimeSpan Answer = TimeSpan.FromSeconds(20);

    private readonly TempFolder temp = new();
    private readonly List<int> started = [];

    public DeliveryRig(string? display = null) => Display = display;

    public PrivateSessionBus Bus { get; } = new();

    public TestNotificationServer? Server { get; private set; }

    public string? Display { get; }

    public string Home => temp.Path;

    public string LogFile => PortenaProcess.LogFile(Home);

    public string Data(string name = "data") => temp[name];

    public StoredState Stored(string name = "data") => new(Data(name));

    /// <summary>The folder's autostart entry, under this home's config folder.</summary>
    public string AutostartFile(string name = "data") => Path.Combine(AutostartFolder, AutostartEntry.FileName(Data(name)));

    public string AutostartFolder => Path.Combine(Home, "config", "autostart");

    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DBUS_SESSION_BUS_ADDRESS"] = Bus.Address,
        ["PORTENA_DELIVER_WHILE_CLOSED"] = null,
    };

    public async Task<TestNotificationServer> StartServerAsync(ServerBehaviour behaviour = ServerBehaviour.Answer)
    {
        Server = await TestNotificationServer.StartAsync(Bus.Address, behaviour);
        return Server;
    }

    /// <summary>A row of the folder's notifications, due after <paramref name="delay"/>, as the app stores it.</summary>
    public void AddNotification(string name, string title, TimeSpan delay, string channel = "NotifyFatFire")
    {
        using var database = Database.Open(Data(name), "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System));
        database.Notifications.Add(channel, title, title + "の本文", "icon_small", DateTime.UtcNow + delay, 1);
    }

    /// <summary>The app opened on the folder and closed as its window's close button does, once its first frame is up.</summary>
    public RunResult OpenAndClose(string name = "data") => OpenAndClose(name, []);

    /// <param name="environment">Variables set (or, when null, removed) on top of the rig's.</param>
    public RunResult OpenAndClose(string name, string[] more, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var before = FirstFrames();
        return Open(name, more, pid =>
        {
            Wait.Until(() => FirstFrames() > before, "the first frame");
            PortenaProcess.Terminate(pid);
        }, environment);
    }

    /// <summary>The app on the folder; <paramref name="whileRunning"/> ends it (the run's cap kills a run that went astray).</summary>
    public RunResult Open(string name, string[] more, Action<int> whileRunning, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var variables = new Dictionary<string, string?>(Environment);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            variables[key] = value;
        return PortenaProcess.Run(Display, Home, ["--data-dir", Data(name), .. more], "dummy", pid =>
        {
            lock (started)
                started.Add(pid);
            whileRunning(pid);
        }, environment: variables);
    }

    /// <summary>`portena --deliver` on the folder, as the autostart entry starts it.</summary>
    public Process StartDeliverer(string name = "data")
    {
        var start = new ProcessStartInfo(PortenaProcess.ExecutablePath) { UseShellExecute = false };
        foreach (var a in new[] { "--deliver", "--data-dir", Data(name) })
            start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Home, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Home, "data-home");
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = Bus.Address;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment.Remove("PORTENA_DELIVER_WHILE_CLOSED");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (Display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = Display;
        var process = Process.Start(start)!;
        lock (started)
            started.Add(process.Id);
        return process;
    }

    /// <summary>The deliverer that holds the folder's lock, found by the process id in its pid file.</summary>
    public Task<Process> DelivererAsync(string name = "data") => HolderAsync(name, DataFolderLock.Deliverer, "a deliverer on " + name);

    /// <summary>The app that holds the folder's lock.</summary>
    public Task<Process> AppAsync(string name = "data") => HolderAsync(name, DataFolderLock.App, "the app on " + name);

    public string Log() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>Waits for a line of the log, a deliverer's or the app's.</summary>
    public Task LogLineAsync(string text) =>
        Wait.UntilAsync(() => Log().Contains(text, StringComparison.Ordinal), $"a line with \"{text}\" in the log");

    public void Dispose()
    {
        StopAll();
        Server?.Dispose();
        Bus.Dispose();
        temp.Dispose();
    }

    private int FirstFrames() =>
        File.Exists(LogFile) ? File.ReadLines(LogFile).Count(l => l.Contains("First frame presented", StringComparison.Ordinal)) : 0;

    private Task<Process> HolderAsync(string name, string lockName, string what) =>
        Wait.ForAsync(
            () => DataFolderLock.IsHeld(Data(name), lockName) && ReadPid(DataFolderLock.PidFile(Data(name), lockName)) is { } pid ? Find(pid) : null,
            what,
            Answer);

    private static Process? Find(int pid)
    {
        try
        {
            return Process.GetProcessById(pid);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // Every process the test started, every deliverer a run started (which may not hold its lock
    // yet) and every app a deliverer started: each is ended, so none writes into the folders as it
    // goes or outlives the test.
    private void StopAll()
    {
        var log = Log();
        var pids = new List<int>(started);
        foreach (Match m in Regex.Matches(log, @"(?:Started the deliverer|started Portena) \(process (\d+)\)"))
            pids.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        foreach (var pid in pids.Distinct())
        {
            using var process = Find(pid);
            if (process is null || process.HasExited || process.ProcessName != "portena")
                continue; // gone, or the number taken by another process
            process.Kill();
            process.WaitForExit(5000);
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
}
