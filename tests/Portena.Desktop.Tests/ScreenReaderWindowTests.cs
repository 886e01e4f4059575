/*
 * Starts a private session bus, the accessibility bus launcher and the app, then lets a Python
 * script act as the screen reader. The order matters: the launcher must own its bus name before
 * the app starts, and the app must have logged its registration before the script looks for it.
 * The script does the pressing and reading and reports through its exit code and output. The
 * second test leaves the launcher out and expects a normal run without registration.
 */
using System.Diagnostics;
using Portena.Desktop.Tests.Support;
using Portena.Testing.Bus;

namespace Portena.Desktop.Tests;

/// <summary>
/// The real window read by a screen reader's library (pyatspi) on a private session bus with the
/// accessibility bus launcher and registry: the app found by name, the start button pressed by its
/// action, the confirmation read, the focus followed across Tab, the dial read while fasting.
/// </summary>
public sealed class ScreenReaderWindowTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private const string Launcher = "/usr/libexec/at-spi-bus-launcher";
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_screen_reader_finds_the_app_starts_a_fast_follows_the_focus_and_reads_the_dial()
    {
        // Checked up front so that a missing package is named, instead of showing up as a timeout
        // further on.
        Assert.True(File.Exists(Launcher), $"{Launcher} is missing: install at-spi2-core (./test does)");
        using var bus = new PrivateSessionBus();
        // Declared after the bus and so disposed before it: the launcher ends while its session
        // bus is still up.
        using var launcher = StartLauncher(bus.Address);
        Wait.Until(() => NameHasOwner(bus.Address, "org.a11y.Bus"), "the accessibility bus launcher on the session bus", seen: () => File.ReadAllText(temp["launcher.log"]));
        var environment = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        var reader = "";

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "60"], "dummy", pid =>
        {
            var window = XdoTool.WindowOf(x.Display, pid);
            Wait.ForLogLine(PortenaProcess.LogFile(temp.Path), "registered on the accessibility bus");
            // Python asserts inside the callback, while the app runs; its output is kept for the
            // check of the dial below.
            reader = Python(bus.Address, window);
            PortenaProcess.Terminate(pid);
        }, environment: environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The script has only just started the fast, so the dial reads as fasting with 0 hours
        // elapsed.
        Assert.Contains("dial 断食中、経過 0時間", reader, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_accessibility_bus_nothing_is_registered()
    {
        // A bare bus: nothing on it owns org.a11y.Bus, yet the app must run and exit with 0.
        using var bus = new PrivateSessionBus();
        var environment = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "2"], "dummy", environment: environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Accessibility", run.Log, StringComparison.Ordinal);
    }

    private string Python(string busAddress, string window)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Support", "screen_reader.py");
        var start = new ProcessStartInfo("/usr/bin/python3") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { script, x.Display, window })
            start.ArgumentList.Add(a);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        start.Environment["DISPLAY"] = x.Display;
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        using var p = Process.Start(start)!;
        // Both streams are read in the background, so the script cannot block on a full pipe while
        // the test waits for it to exit.
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        var ended = p.WaitForExit(TimeSpan.FromSeconds(60));
        // Killing the whole tree also closes the pipes, which lets the two reads finish and the
        // failure message carry what was said so far.
        if (!ended)
            p.Kill(entireProcessTree: true);
        p.WaitForExit();
        var said = $"the screen reader's view:\n{output.Result}\n{error.Result}";
        // The exit code counts only if the script ended by itself within the 60 seconds.
        Assert.True(ended && p.ExitCode == 0, said);
        return output.Result;
    }

    /// <summary>
    /// The launcher and the script get the same folder, made on first use. It is open to its owner
    /// only, as XDG_RUNTIME_DIR is required to be.
    /// </summary>
    private string RuntimeDir
    {
        get
        {
            var dir = temp["run"];
            if (!Directory.Exists(dir))
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return dir;
        }
    }

    private Launched StartLauncher(string busAddress)
    {
        // Its output goes to a file: the bus and registry it starts would hold a pipe open after it ends.
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        // After -c and the command, sh takes the next arguments as $0 and $1, so the launcher's
        // path and the log file need no quoting inside the command. exec replaces the shell, so
        // the process returned is the launcher itself.
        foreach (var a in new[] { "-c", "exec \"$0\" --launch-immediately </dev/null >\"$1\" 2>&1", Launcher, temp["launcher.log"] })
            start.ArgumentList.Add(a);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        start.Environment.Remove("DISPLAY"); // nothing put on the test's X server
        return new Launched(Process.Start(start)!);
    }

    /// <summary>
    /// Asks the bus daemon through dbus-send. Any other answer, including an error with no reply,
    /// counts as false, so the caller can simply poll.
    /// </summary>
    private static bool NameHasOwner(string busAddress, string name)
    {
        var start = new ProcessStartInfo("dbus-send") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress; // --address alone never says Hello
        foreach (var a in new[] { "--session", "--print-reply", "--dest=org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus.NameHasOwner", "string:" + name })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Contains("boolean true", StringComparison.Ordinal);
    }

    /// <summary>The launcher and what it started (the accessibility bus, the registry), ended together.</summary>
    private sealed class Launched(Process process) : IDisposable
    {
        /// <summary>
        /// Kill throws on a process that has ended, hence the check first; the wait is bounded so
        /// that a stuck process cannot hang the cleanup.
        /// </summary>
        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
            process.Dispose();
        }
    }
}
