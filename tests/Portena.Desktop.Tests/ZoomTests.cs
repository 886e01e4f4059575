/*
 * Runs the app as a real process on an X display, three times over one data folder. The first run
 * zooms in with the keys, the second opens without any key press and takes a screenshot, and the
 * third goes back to 100 %. The order matters, because each run starts from the percentage that
 * the one before it stored.
 */
using Portena.Desktop.Tests.Support;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>Ctrl+plus, Ctrl+minus and Ctrl+0 zoom the whole window, and the zoom is kept for the next run.</summary>
public sealed class ZoomTests(DisplayScaleTests.LargeScreen screen) : IClassFixture<DisplayScaleTests.LargeScreen>, IDisposable
{
    /// <summary>
    /// Counted in the screenshots, both to tell that the home screen is drawn and to measure how
    /// much the drawing has grown.
    /// </summary>
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Grow_The_Window_With_The_Zoom_And_Open_At_It_Next_Time()
    {
        var x = screen.X;
        var data = temp["data"];
        PngPixels? atOne = null, zoomed = null;

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "30"], "dummy", pid =>
        {
            var window = new AppWindow(x, pid, temp.Path, "zoom");
            atOne = window.WaitForScreen(s => s.CountNear(Theme, 6) >= 100, "the home screen");
            window.Keys("ctrl+plus", "ctrl+equal", "ctrl+plus", "ctrl+minus");
            // 414 × 1.5 = 621 and 896 × 1.5 = 1344. Waiting for the exact size passes over the
            // sizes between the key presses.
            zoomed = window.WaitForScreen(s => (s.Width, s.Height) == (621, 1344), "the window at 150 %");
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal((414, 896), (atOne!.Width, atOne.Height));
        // Everything drawn half as large again: the start button's colour covers 1.5² as many pixels.
        Assert.InRange(zoomed!.CountNear(Theme, 6), atOne.CountNear(Theme, 6) * 2.25 * 0.9, atOne.CountNear(Theme, 6) * 2.25 * 1.1);
        Assert.Equal(150L, new StoredState(data).Preferences()["portena_window_zoom_percent"]);

        var shot = temp["next.png"];
        // No keys are sent here, so the larger size can only come from the stored percentage.
        var next = PortenaProcess.Run(x.Display, temp.Path, "--data-dir", data, "--exit-after", "1", "--screenshot", shot);
        Assert.True(next.ExitCode == 0, next.ToString());
        var reopened = new PngPixels(shot);
        Assert.Equal((621, 1344), (reopened.Width, reopened.Height));

        var reset = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "30"], "dummy", pid =>
        {
            var window = new AppWindow(x, pid, temp.Path, "zoom-reset");
            // The reset must start from the zoomed window, or the wait for 414 × 896 would prove
            // nothing.
            window.WaitForScreen(s => s.Width == 621, "the window at 150 %");
            window.Keys("ctrl+0");
            window.WaitForScreen(s => (s.Width, s.Height) == (414, 896), "the window back at 100 %");
            PortenaProcess.Terminate(pid);
        });
        Assert.True(reset.ExitCode == 0, reset.ToString());
        Assert.Equal(100L, new StoredState(data).Preferences()["portena_window_zoom_percent"]);
    }
}
