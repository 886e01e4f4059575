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
        var shot = temp["shots/banner.png"];
        SeededFast.Write(data, TimeSpan.FromHours(10) - TimeSpan.FromSeconds(10));

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "13", "--screenshot", shot], "dummy");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("shown in the window", run.Log);
        var png = new PngPixels(shot);
        Assert.Equal(SKColors.White, png.At(300, 22)); // the card, over the home screen's warm background
        var icon = png.At(29, 44); // the icon's orange, left of its ring
        Assert.True(Math.Abs(icon.Red - Theme.Red) + Math.Abs(icon.Green - Theme.Green) + Math.Abs(icon.Blue - Theme.Blue) < 30, $"icon pixel {icon}");
    }
}
