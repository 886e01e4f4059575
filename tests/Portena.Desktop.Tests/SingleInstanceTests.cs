/*
 * Runs the real app on a virtual display and a private session bus, and launches it again while
 * the first run is still up. The launches share a home and a bus, so only the data folder tells
 * the second from the third. Results are gathered inside the first run's callback and asserted
 * once that run has ended.
 */
using Portena.Desktop.Tests.Support;
using Portena.Testing.Bus;

namespace Portena.Desktop.Tests;

/// <summary>A second launch on the same data folder brings the running window forward and ends.</summary>
public sealed class SingleInstanceTests(OpenboxDesktop desktop) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private readonly TempFolder temp = new();
    private readonly PrivateSessionBus bus = new();

    public void Dispose()
    {
        bus.Dispose();
        temp.Dispose();
    }

    private Dictionary<string, string?> OnTheBus => new() { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };

    [Fact]
    public void Should_Raise_The_Minimised_Window_And_Exit_Zero_When_Launched_Again()
    {
        var data = temp["data"];
        RunResult? second = null, elsewhere = null;

        var first = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", data, "--exit-after", "60"], "dummy", pid =>
        {
            var window = new AppWindow(desktop.X, pid, Artefacts.Screens("single-instance"), "first");
            window.Screen();
            window.Minimise();
            // Without this wait the check for a restored window could pass before the window was
            // ever hidden.
            Wait.Until(() => Hidden(window), "the window minimised");

            second = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", data], "dummy", environment: OnTheBus, timeout: TimeSpan.FromSeconds(20));

            Wait.Until(() => !Hidden(window), "the first window back from the task bar");
            // The window id is parsed as decimal and compared in hex, as the property is printed:
            // 4194305 is looked for as 0x400001.
            Wait.Until(() => XdoTool.RootProperties(desktop.Display, "_NET_ACTIVE_WINDOW").Contains($"0x{long.Parse(window.Id):x}", StringComparison.Ordinal), "the first window active");
            // Another folder is another app: it opens a window of its own.
            elsewhere = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", temp["other"], "--exit-after", "0"], "dummy", environment: OnTheBus);
            // Ends the first run, so the outer Run returns and its exit code can be checked.
            PortenaProcess.Terminate(pid);
        }, environment: OnTheBus);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second!.ExitCode == 0, second.ToString());
        Assert.Contains("already runs on this data folder", second.Log);
        Assert.DoesNotContain("すでに開いています", second.Error);
        Assert.True(elsewhere!.ExitCode == 0 && elsewhere.Log.Contains("First frame presented", StringComparison.Ordinal), elsewhere.ToString());
    }

    /// <summary>
    /// The window manager lists this state on a minimised window.
    /// </summary>
    private bool Hidden(AppWindow window) =>
        XdoTool.Properties(desktop.Display, window.Id, "_NET_WM_STATE").Contains("_NET_WM_STATE_HIDDEN", StringComparison.Ordinal);
}
