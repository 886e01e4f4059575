using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// A copy of /etc that a process sees as its own /etc, in a private mount namespace (unshare -m):
/// its time zone can then be changed while it runs, as timedatectl does (the localtime symlink
/// replaced by a rename), without touching the machine's.
/// </summary>
public sealed class PrivateEtc
{
    private const string Zoneinfo = "/usr/share/zoneinfo";
    private readonly string folder;

    private PrivateEtc(string folder) => this.folder = folder;

    /// <summary>What runs the executable with the copy mounted over /etc; the copy's path comes in <see cref="Environment"/>.</summary>
    public static readonly IReadOnlyList<string> Launcher =
        ["unshare", "-m", "--propagation", "private", "sh", "-c", "mount --bind \"$PORTENA_TEST_ETC\" /etc && exec \"$0\" \"$@\""];

    public Dictionary<string, string?> Environment => new() { ["PORTENA_TEST_ETC"] = folder, ["TZ"] = null };

    /// <summary>The copy in <paramref name="folder"/>, set to <paramref name="zone"/>; none, with the reason, where this machine does not allow it.</summary>
    public static (PrivateEtc? Etc, string? Refused) Make(string folder, string zone)
    {
        if (!File.Exists(Path.Combine(Zoneinfo, zone)))
            return (null, $"no {Zoneinfo}/{zone} (tzdata)");
        if (Run("cp", "-a", "/etc", folder) is { } copy)
            return (null, "cannot copy /etc: " + copy);
        var etc = new PrivateEtc(folder);
        etc.SetZone(zone);
        if (Run("unshare", "-m", "--propagation", "private", "sh", "-c", "mount --bind \"$0\" /etc", folder) is { } refused)
            return (null, "a private mount namespace is refused here (unshare -m, as root): " + refused);
        return (etc, null);
    }

    /// <summary>Points localtime at the zone by a rename over the old link, and writes timezone.</summary>
    public void SetZone(string zone)
    {
        var link = Path.Combine(folder, "localtime");
        var next = link + ".new";
        File.Delete(next);
        File.CreateSymbolicLink(next, Path.Combine(Zoneinfo, zone));
        File.Move(next, link, overwrite: true);
        File.WriteAllText(Path.Combine(folder, "timezone"), zone + "\n");
    }

    // The error output of a command that failed; none when it ran.
    private static string? Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"exit {process.ExitCode}: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
