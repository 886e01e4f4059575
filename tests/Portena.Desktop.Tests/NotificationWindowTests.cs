using Portena.Desktop.Tests.Support;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>A due notification in the real window, with no notification service on the bus.</summary>
public sealed class NotificationWindowTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_fat_burning_banner_shows_at_the_top_of_the_window_when_the_milestone_is_reached()
    {
        var data = temp["data"];
        SeededFast.Write(data, TimeSpan.FromHours(10) - TimeSpan.FromSeconds(10));

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "60"], "dummy", pid =>
        {
            var window = new AppWindow(x, pid, temp.Path, "banner");
            Wait.ForLogLine(PortenaProcess.LogFile(temp.Path), "shown in the window");
            // The card, over the home screen's warm background, and the icon's orange left of its ring.
            window.WaitForScreen(s => s.At(300, 22) == SKColors.White && IsTheme(s.At(29, 44)), "the banner at the top of the window");
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private static bool IsTheme(SKColor c) =>
        Math.Abs(c.Red - Theme.Red) + Math.Abs(c.Green - Theme.Green) + Math.Abs(c.Blue - Theme.Blue) < 30;
}
