using System.Diagnostics;

namespace Portena.Testing.Bus;

/// <summary>
/// A session bus of the test's own: a dbus-daemon of the session type on a socket in a temporary
/// folder, with a configuration that activates no service, so only what the test starts answers on it.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    private readonly Process daemon;

    public PrivateSessionBus()
    {
        Folder = Path.Combine(Path.GetTempPath(), "portena-bus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var socket = Path.Combine(Folder, "bus");
        var config = Path.Combine(Folder, "session.conf");
        File.WriteAllText(config, ConfigFor(socket));

        var start = new ProcessStartInfo("dbus-daemon")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" })
            start.ArgumentList.Add(a);
        try
        {
            daemon = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Could not start dbus-daemon (install the dbus package, or run ./test which does)", e);
        }
        daemon.BeginErrorReadLine();
        var line = daemon.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout).GetAwaiter().GetResult();
        Address = line?.Trim() is { Length: > 0 } printed ? printed : throw new InvalidOperationException("dbus-daemon printed no address");
    }

    /// <summary>The bus address, as DBUS_SESSION_BUS_ADDRESS would hold it.</summary>
    public string Address { get; }

    public string Folder { get; }

    public void Dispose()
    {
        if (!daemon.HasExited)
            daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>The configuration of a session bus (what --session gives) on <paramref name="socket"/>, without its service directories.</summary>
    public static string ConfigFor(string socket) => Config.Replace("SOCKET", socket, StringComparison.Ordinal);

    private const string Config = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:path=SOCKET</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;
}
