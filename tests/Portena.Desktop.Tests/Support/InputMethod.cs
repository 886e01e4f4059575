using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// An input method as a desktop starts it: a session bus of its own, ibus-daemon with its panel,
/// the mozc engine selected and typing in Japanese from the start, and the environment im-config
/// writes for the apps of that session. As root all of it runs as nobody (and the app must too):
/// mozc's server refuses to run as root and then every key passes through unconverted. Ended with
/// everything it started.
/// </summary>
public sealed class InputMethod : IDisposable
{
    private readonly List<Process> groups = [];
    private readonly Dictionary<string, string?> environment;
    private readonly System.Text.StringBuilder said = new();

    /// <param name="home">HOME of the session; its config folder is the app's XDG_CONFIG_HOME, where ibus writes its address.</param>
    public InputMethod(string display, string home)
    {
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(Path.Combine(config, "mozc"));
        // Mozc starts in its direct mode unless told otherwise: a Japanese user's setting.
        File.WriteAllText(Path.Combine(config, "mozc", "ibus_config.textproto"), "engines {\n  name: \"mozc-jp\"\n  longname: \"Mozc\"\n  layout: \"default\"\n  layout_variant: \"\"\n  layout_option: \"\"\n  rank: 80\n}\nactive_on_launch: True\n");
        var socket = Path.Combine(home, "bus");
        File.WriteAllText(Path.Combine(home, "session.conf"), Portena.Testing.Bus.PrivateSessionBus.ConfigFor(socket));
        AsAnotherUser.Hand(home);
        environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + socket,
            ["HOME"] = home,
            ["USER"] = AsAnotherUser.IsRoot ? "nobody" : System.Environment.UserName,
            ["LOGNAME"] = AsAnotherUser.IsRoot ? "nobody" : System.Environment.UserName,
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            ["LANG"] = "C.UTF-8",
            ["GTK_IM_MODULE"] = "ibus",
            ["QT_IM_MODULE"] = "ibus",
            ["XMODIFIERS"] = "@im=ibus",
        };
        try
        {
            groups.Add(Start("dbus-daemon", "--config-file=" + Path.Combine(home, "session.conf"), "--nofork", "--nopidfile"));
            Wait.Until(() => File.Exists(socket), "the session bus", TimeSpan.FromSeconds(10));
            groups.Add(Start("ibus-daemon", "--replace", "--xim", "--verbose"));
            var bus = Path.Combine(config, "ibus", "bus");
            Wait.Until(() => Directory.Exists(bus) && Directory.GetFiles(bus).Length > 0, "ibus-daemon's address", TimeSpan.FromSeconds(20));
            Wait.Until(() => Ibus("list-engine").Contains("mozc-jp", StringComparison.Ordinal), "ibus listing the mozc engine", TimeSpan.FromSeconds(20));
            Wait.Until(() => Ibus("engine").Trim().Length > 0, "ibus with its first engine", TimeSpan.FromSeconds(20));
            // The first switch is often answered "cancelled" while it still takes effect.
            Wait.Until(
                () =>
                {
                    if (Ibus("engine").Trim() == "mozc-jp")
                        return true;
                    Ibus("engine", "mozc-jp");
                    return false;
                },
                "ibus with the mozc engine",
                TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException e)
        {
            var log = Said();
            Dispose();
            throw new TimeoutException($"{e.Message}\n{log}", e);
        }
    }

    /// <summary>What an app of this session finds in its environment.</summary>
    public Dictionary<string, string?> Environment => environment;

    private string Said()
    {
        lock (said)
            return said.ToString();
    }

    // In a session of its own (setsid), as nobody when root: ending its group ends its helpers too.
    private Process Start(string file, params string[] args)
    {
        var start = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        List<string> prefix = AsAnotherUser.IsRoot ? [$"--reuid={AsAnotherUser.Nobody}", $"--regid={AsAnotherUser.Nobody}", "--clear-groups", "--"] : ["--"];
        foreach (var a in prefix.Concat(["setsid", file]).Concat(args))
            start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
            start.Environment[k] = v;
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"Could not start {file} (install dbus, ibus and ibus-mozc, or run ./test which does)", e);
        }
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine($"{file}: {e.Data}"); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine($"{file}: {e.Data}"); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    // ibus's own command, given a few seconds: a call it never answers must not hold the test.
    private string Ibus(params string[] args)
    {
        var start = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        List<string> prefix = AsAnotherUser.IsRoot ? [$"--reuid={AsAnotherUser.Nobody}", $"--regid={AsAnotherUser.Nobody}", "--clear-groups", "--"] : ["--"];
        foreach (var a in prefix.Concat(["ibus"]).Concat(args))
            start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
            start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000))
            p.Kill();
        p.WaitForExit();
        return output.Result;
    }

    public void Dispose()
    {
        // The process setpriv became is setsid's too: its id is its group's.
        foreach (var process in Enumerable.Reverse(groups))
        {
            if (!process.HasExited)
            {
                Kill(-process.Id, SigTerm);
                if (!process.WaitForExit(5000))
                    Kill(-process.Id, SigKill);
            }
            process.WaitForExit();
            process.Dispose();
        }
        groups.Clear();
    }

    private const int SigTerm = 15;
    private const int SigKill = 9;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
