using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Portena.Desktop.Tests.Support;

/// <summary>Runs the built executable as a user would, with a hard time limit so a hang fails the test.</summary>
public static class PortenaProcess
{
    public static readonly TimeSpan HardTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The variable that names the executable to test: ./test sets it to the native publish.</summary>
    public const string AppVariable = "PORTENA_TEST_APP";

    /// <summary>
    /// The executable <see cref="AppVariable"/> names (./test: the native-compiled publish, as
    /// shipped); without it, src/Portena.Desktop/bin/&lt;configuration&gt;/… of the same build as
    /// this test assembly, for a quick loop with dotnet build and dotnet test.
    /// </summary>
    public static string ExecutablePath
    {
        get
        {
            var path = Environment.GetEnvironmentVariable(AppVariable) is { Length: > 0 } named
                ? Path.GetFullPath(named)
                : Path.Combine(RepositoryRoot, "src", "Portena.Desktop", "bin", BuildFolder, "portena");
            if (!File.Exists(path))
                throw new FileNotFoundException("The desktop executable is not built", path);
            return path;
        }
    }

    /// <summary>&lt;configuration&gt;/&lt;tfm&gt;/&lt;rid&gt; of this test assembly's build.</summary>
    public static string BuildFolder
    {
        get
        {
            // …/tests/Portena.Desktop.Tests/bin/<Configuration>/<tfm>/<rid>/
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            return Path.Combine(here.Parent!.Parent!.Name, here.Parent.Name, here.Name);
        }
    }

    public static string RepositoryRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Portena.sln")))
                root = root.Parent;
            return root?.FullName ?? throw new InvalidOperationException($"No Portena.sln above {AppContext.BaseDirectory}");
        }
    }

    /// <param name="display">The X display to use; none leaves the process without one.</param>
    /// <param name="home">Holds the log (state) and default data folders of this run.</param>
    public static RunResult Run(string? display, string home, params string[] args) => Run(display, home, args, "dummy");

    /// <param name="audioDriver">SDL's audio driver: "dummy" opens and drains without a sound card.</param>
    /// <param name="whileRunning">Runs with the process id once the process has started, e.g. to send input.</param>
    /// <param name="environment">Variables to set (or, when null, remove) for this run.</param>
    /// <param name="timeout">How long the run may take before it is killed; <see cref="HardTimeout"/> when none.</param>
    /// <param name="asUser">A user id to run as, through setpriv (the test must be root then).</param>
    /// <param name="input">Text for the process's standard input, which is then closed; none: it inherits the runner's.</param>
    /// <param name="launcher">A command that runs the executable (given after its own arguments), replacing itself with it, as unshare does.</param>
    public static RunResult Run(
        string? display, string home, string[] args, string audioDriver, Action<int>? whileRunning = null,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, int? asUser = null, string? input = null,
        IReadOnlyList<string>? launcher = null)
    {
        var start = new ProcessStartInfo(launcher?[0] ?? (asUser is null ? ExecutablePath : "setpriv"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            RedirectStandardInput = input is not null,
        };
        if (asUser is { } uid)
        {
            foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "--", AsAnotherUser.Executable })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = home;
        }
        if (launcher is not null)
        {
            foreach (var a in launcher.Skip(1).Append(ExecutablePath))
                start.ArgumentList.Add(a);
        }
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var env = start.Environment;
        env.Remove("WAYLAND_DISPLAY");
        env.Remove("DISPLAY");
        if (display is not null)
            env["DISPLAY"] = display;
        env["SDL_VIDEO_DRIVER"] = "x11";
        env["SDL_AUDIO_DRIVER"] = audioDriver;
        env["XDG_STATE_HOME"] = Path.Combine(home, "state");
        env["XDG_DATA_HOME"] = Path.Combine(home, "data");
        env["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        // Never the session bus of whoever runs the tests: a due notification would pop up on their desktop.
        env["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(home, "no-bus");
        // Each close leaves reminders pending; only the tests of that hand-over start a deliverer.
        env["PORTENA_DELIVER_WHILE_CLOSED"] = "0";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                env.Remove(name);
            else
                env[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (input is not null)
        {
            try
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // It refused before reading what it was given (a broken pipe): its answer is what counts.
            }
        }
        string Said()
        {
            var lines = File.Exists(LogFile(home)) ? File.ReadAllLines(LogFile(home)) : [];
            lock (error)
                return $"exit {(process.HasExited ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "(running)")}\nstderr:\n{error}\nlog (its end):\n{string.Join('\n', lines.TakeLast(30))}";
        }
        try
        {
            whileRunning?.Invoke(process.Id);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            var said = Said();
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new Xunit.Sdk.XunitException($"{e.Message}\nportena {string.Join(' ', args)}: {said}", e);
        }
        var limit = timeout ?? HardTimeout;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"portena {string.Join(' ', args)} still ran after {limit.TotalSeconds} s; killed it.\n{Said()}");
        }
        process.WaitForExit(); // lets the output readers finish
        var log = LogFile(home);
        return new RunResult(process.ExitCode, output.ToString(), error.ToString(), File.Exists(log) ? File.ReadAllText(log) : "");
    }

    /// <summary>portena.log of a run with this home, while the run goes on.</summary>
    public static string LogFile(string home) => Path.Combine(home, "state", "portena", "portena.log");

    /// <summary>Asks the process to end as a session's TERM does: the app closes as when its window is closed.</summary>
    public static void Terminate(int pid) =>
        Assert.True(Kill(pid, SigTerm) == 0, $"could not send TERM to process {pid}: errno {Marshal.GetLastPInvokeError()}");

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

public sealed record RunResult(int ExitCode, string Output, string Error, string Log)
{
    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}\nlog:\n{Log}";
}
