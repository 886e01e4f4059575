using System.Diagnostics;
using System.Globalization;
using Portena.App;
using Portena.App.Core;
using Portena.Engine.Logging;
using Portena.Engine.Storage;
using Portena.Testing.Bus;

namespace Portena.HostBench;

/// <summary>
/// The deliverer while it waits: a data folder with one notification an hour ahead, a private
/// session bus with a notification server, the published `portena --deliver` on it; once it has
/// settled into its wait, its resident memory and the shared objects and assemblies it mapped.
/// </summary>
internal static class DelivererBench
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(10);

    public static int Run(string app, string folder)
    {
        var data = Path.Combine(folder, "data");
        var state = Path.Combine(folder, "state");
        using (var database = Database.Open(data, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, new Log(TimeProvider.System)))
            database.Notifications.Add("NotifyFatFire", "目印", "本文", "icon_small", DateTime.UtcNow.AddHours(1), 1);

        using var bus = new PrivateSessionBus();
        using var server = TestNotificationServer.StartAsync(bus.Address).GetAwaiter().GetResult();
        var start = new ProcessStartInfo(app) { UseShellExecute = false };
        foreach (var a in new[] { "--deliver", "--data-dir", data })
            start.ArgumentList.Add(a);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        // The bench scripts turn delivery while closed off for the windows they close; this one is to deliver.
        start.Environment.Remove("PORTENA_DELIVER_WHILE_CLOSED");
        using var deliverer = Process.Start(start)!;
        try
        {
            var log = Path.Combine(state, "portena", "portena.log");
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("deliver: Delivering", StringComparison.Ordinal)))
            {
                if (deliverer.HasExited || waited.Elapsed > TimeSpan.FromSeconds(30))
                {
                    Console.Error.WriteLine("the deliverer did not settle into its wait");
                    return 1;
                }
                Thread.Sleep(50);
            }
            Thread.Sleep(Settle);
            Report(deliverer.Id);
            // BENCH_HOLD=FILE: the deliverer's id is written there, and it waits until the file is gone (for a look at /proc/ID/smaps).
            if (Environment.GetEnvironmentVariable("BENCH_HOLD") is { } hold)
            {
                File.WriteAllText(hold, deliverer.Id.ToString(CultureInfo.InvariantCulture));
                while (File.Exists(hold))
                    Thread.Sleep(100);
            }
            return 0;
        }
        finally
        {
            if (!deliverer.HasExited)
                deliverer.Kill();
            deliverer.WaitForExit();
        }
    }

    private static void Report(int pid)
    {
        var status = File.ReadAllLines($"/proc/{pid}/status");
        string Kib(string field) => status.First(l => l.StartsWith(field + ":", StringComparison.Ordinal)).Split(':')[1].Trim().Split(' ')[0];
        string Mib(string field) => (long.Parse(Kib(field), CultureInfo.InvariantCulture) / 1024.0).ToString("F1", CultureInfo.InvariantCulture);
        var mapped = File.ReadAllLines($"/proc/{pid}/maps")
            .Select(l => l.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length == 6 && f[5].StartsWith('/'))
            .Select(f => f[5].Trim())
            .Distinct()
            .ToList();
        var objects = mapped.Where(p => p.Contains(".so", StringComparison.Ordinal)).ToList();
        var assemblies = mapped.Where(p => p.EndsWith(".dll", StringComparison.Ordinal)).ToList();
        Console.WriteLine($"deliverer-rss-mib {Mib("VmRSS")}");
        Console.WriteLine($"deliverer-anon-mib {Mib("RssAnon")}");
        Console.WriteLine($"deliverer-file-mib {Mib("RssFile")}");
        Console.WriteLine($"deliverer-threads {Kib("Threads")}");
        Console.WriteLine($"deliverer-shared-objects {objects.Count}: {string.Join(' ', objects.Select(Path.GetFileName))}");
        Console.WriteLine($"deliverer-assemblies {assemblies.Count}: {string.Join(' ', assemblies.Select(Path.GetFileName))}");
    }
}
