using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// An input method as a desktop starts it: ibus-daemon with its panel on a private session bus,
/// the mozc engine selected and typing in Japanese from the start; and the environment im-config
/// writes for the apps of that session. Ended with everything it started.
/// </summary>
public sealed class InputMethod : IDisposable
{
    private readonly Process daemon;
    private readonly Dictionary<string, string?> environment;

    /// <param name="home">HOME of the session; its config folder is the app's XDG_CONFIG_HOME, where ibus writes its address.</param>
    public InputMethod(string display, string busAddress, string home)
    {
        var config = Path.Combine(home, "config");
        // Mozc starts in its direct mode unless told otherwise; a Japanese user's setting.
        Directory.CreateDirectory(Path.Combine(config, "mozc"));
        File.WriteAllText(Path.Combine(config, "mozc", "ibus_config.textproto"), "engines {\n  name: \"mozc-jp\"\n  longname: \"Mozc\"\n  layout: \"default\"\n  layout_variant: \"\"\n  layout_option: \"\"\n  rank: 80\n}\nactive_on_launch: True\n");
        environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["DBUS_SESSION_BUS_ADDRESS"] = busAddress,
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            ["GTK_IM_MODULE"] = "ibus",
            ["QT_IM_MODULE"] = "ibus",
            ["XMODIFIERS"] = "@im=ibus",
            ["LANG"] = "ja_JP.UTF-8",
            ["SDL_IME_IMPLEMENTED_UI"] = "composition",
        };
        // Its own process group, so its helpers (panel, engine, mozc_server) end with it.
        daemon = Start("ibus-daemon", "--replace", "--xim", "--verbose");
        try
        {
            Wait.Until(() => Directory.Exists(Path.Combine(config, "ibus", "bus")) && Directory.GetFiles(Path.Combine(config, "ibus", "bus")).Length > 0, "ibus-daemon's address", TimeSpan.FromSeconds(20));
            // Asked for before the panel has read the registry, the engine is cancelled and never comes.
            Wait.Until(() => IbusOutput("list-engine").Contains("mozc-jp", StringComparison.Ordinal), "ibus listing the mozc engine", TimeSpan.FromSeconds(20));
            Wait.Until(() => IbusOutput("engine").Trim().Length > 0, "ibus with its first engine", TimeSpan.FromSeconds(20));
            // The first switch is often answered "cancelled" while it still takes effect.
            Wait.Until(
                () =>
                {
                    if (IbusOutput("engine").Trim() == "mozc-jp")
                        return true;
                    Ibus("engine", "mozc-jp");
                    return false;
                },
                "ibus with the mozc engine",
                TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException e)
        {
            var said = Said();
            Dispose();
            throw new TimeoutException($"{e.Message}\n{said}", e);
        }
    }

    /// <summary>What an app of this session finds in its environment.</summary>
    public Dictionary<string, string?> Environment => environment;

    private readonly System.Text.StringBuilder said = new();

    private string Said()
    {
        lock (said)
            return said.ToString();
    }

    private Process Start(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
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
            throw new InvalidOperationException($"Could not start {file} (install ibus and ibus-mozc, or run ./test which does)", e);
        }
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine($"{file}: {e.Data}"); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine($"{file}: {e.Data}"); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    private int Ibus(params string[] args)
    {
        using var p = Start("ibus", args);
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            p.WaitForExit();
            return -1;
        }
        return p.ExitCode;
    }

    private string IbusOutput(params string[] args)
    {
        var start = new ProcessStartInfo("ibus") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
            start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(5000))
            p.Kill();
        p.WaitForExit();
        lock (said)
            said.AppendLine($"ibus {string.Join(' ', args)}: exit {p.ExitCode}, said {output.Result.Trim()}");
        return output.Result;
    }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            Kill(-daemon.Id, SigTerm);
            if (!daemon.WaitForExit(5000))
                Kill(-daemon.Id, SigKill);
        }
        daemon.WaitForExit();
        daemon.Dispose();
    }

    private const int SigTerm = 15;
    private const int SigKill = 9;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
