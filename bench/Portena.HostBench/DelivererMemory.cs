/*
 * Starts the given program as a deliverer on a private bus and prints its memory at fixed times
 * after the start. Run sets up the bus and server first, then alternates between waiting and
 * sampling through Memory, and ends the process on the way out. An early exit of the process makes
 * the run fail with 1.
 */
using System.Diagnostics;
using System.Globalization;
using Portena.Testing.Bus;

namespace Portena.HostBench;

/// <summary>
/// The background deliverer while it waits: `portena --deliver` on a data folder with pending
/// notifications, on a private session bus with a notification server of its own, its resident
/// and anonymous memory read from /proc every interval.
/// </summary>
internal static class DelivererMemory
{
    /// <summary>
    /// The interval must be above zero, since the loop advances by it. A length of 35 s sampled
    /// every 10 s prints at 10, 20 and 30 s.
    /// </summary>
    public static int Run(string app, string dataFolder, TimeSpan length, TimeSpan every)
    {
        using var bus = new PrivateSessionBus();
        using var server = TestNotificationServer.StartAsync(bus.Address).GetAwaiter().GetResult();
        var start = new ProcessStartInfo(app) { UseShellExecute = false };
        foreach (var a in (string[])["--deliver", "--data-dir", dataFolder])
            start.ArgumentList.Add(a);
        // Replaces the inherited session bus address, so the child talks to the private bus and
        // not to the user's.
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        using var process = Process.Start(start)!;
        var t0 = Stopwatch.GetTimestamp();
        try
        {
            for (var at = every; at <= length; at += every)
            {
                // Measured from the start and not from the last sample, so the time spent sampling
                // does not add up into drift.
                var wait = at - Stopwatch.GetElapsedTime(t0);
                // The wait doubles as the sleep between samples: true means that the process ended
                // before the sample was due. A sample already overdue is taken at once.
                if (wait > TimeSpan.Zero && process.WaitForExit(wait))
                {
                    Console.Error.WriteLine($"deliverer: ended after {Stopwatch.GetElapsedTime(t0).TotalSeconds:F0} s");
                    return 1;
                }
                var (rss, anon) = Memory(process.Id);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"deliverer t={at.TotalSeconds:F0} s rss {rss:F1} MiB anon {anon:F1} MiB"));
            }
            return 0;
        }
        finally
        {
            // Reached on early returns and exceptions too, so the child does not outlive the bus
            // it is connected to.
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
        }
    }

    /// <summary>
    /// The kernel gives these fields in kB, so a line with 51200 kB yields 50.0 MiB. A field that
    /// is absent yields 0.
    /// </summary>
    private static (double Rss, double Anon) Memory(int pid)
    {
        double Field(string[] lines, string name) =>
            lines.Where(l => l.StartsWith(name, StringComparison.Ordinal)).Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024).FirstOrDefault();
        var status = File.ReadAllLines($"/proc/{pid}/status");
        return (Field(status, "VmRSS:"), Field(status, "RssAnon:"));
    }
}
