/*
 * Runs the app on a private session bus whose portal the test controls, and judges the scheme by
 * the colour of the page on screen. The app must first draw dark, then turn light without a
 * restart once the portal's value changes. The callback drives the window while the app runs, and
 * ends it.
 */
using Portena.Desktop.Tests.Support;
using Portena.Testing.Bus;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>The window in the desktop's colour scheme, read from a portal of the test's own and followed while open.</summary>
public sealed class DesktopThemeTests(OpenboxDesktop desktop) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly SKColor DarkPage = new(0x1D, 0x18, 0x15);
    private static readonly SKColor LightPage = new(0xFF, 0xFA, 0xF5);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Should_Start_Dark_When_The_Portal_Says_Dark_And_Turn_Light_When_It_Changes()
    {
        using var bus = new PrivateSessionBus();
        using var portal = await TestPortal.StartAsync(bus.Address, colorScheme: 1);
        var shots = Artefacts.Screens("theme");
        var environment = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address, ["GTK_THEME"] = null };

        // Run blocks until the app has ended, so it goes to a pool thread and leaves the test's
        // own thread free.
        var run = await Task.Run(() => PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", temp["data"], "--ads-fail", "--exit-after", "60"], "dummy", pid =>
        {
            var window = new AppWindow(desktop.X, pid, shots, "theme");
            // The crop holds 20 × 20 = 400 pixels; more than 300 near the page colour tolerates
            // something drawn over a corner of it.
            window.WaitForScreen(s => s.Crop(4, 200, 20, 20).CountNear(DarkPage, 6) > 300, "the dark page");
            window.Shoot("dark");
            portal.SetColorScheme(2);
            window.WaitForScreen(s => s.Crop(4, 200, 20, 20).CountNear(LightPage, 6) > 300, "the light page after the change");
            window.Shoot("light");
            PortenaProcess.Terminate(pid);
        }, environment: environment, timeout: TimeSpan.FromSeconds(90)));

        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
