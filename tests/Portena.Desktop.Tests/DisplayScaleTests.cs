/*
 * Starts the app on virtual screens with a scale set by environment variable or X resource, and
 * measures the screenshot it writes. The size shows that the window grew; the count of
 * theme-coloured pixels shows that the content grew with it. Shoot does the run for all tests and
 * reuses one file name, so a later shot replaces the earlier one.
 */
using Portena.Desktop.Tests.Support;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>The desktop's scale, however it is set, makes the window larger and its drawing sharper.</summary>
public sealed class DisplayScaleTests(DisplayScaleTests.LargeScreen screen) : IClassFixture<DisplayScaleTests.LargeScreen>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The sizes are 414 × 896 times the scale, with halves rounded up: 1.25 gives 517.5 and 1120,
    /// so 518 × 1120.
    /// </summary>
    [Theory]
    [InlineData("GDK_SCALE", "2", 828, 1792)]
    [InlineData("SDL_VIDEO_X11_SCALING_FACTOR", "1.25", 518, 1120)]
    [InlineData("SDL_VIDEO_X11_SCALING_FACTOR", "1.5", 621, 1344)]
    [InlineData("SDL_VIDEO_X11_SCALING_FACTOR", "1.75", 725, 1568)]
    [InlineData("SDL_VIDEO_X11_SCALING_FACTOR", "2", 828, 1792)]
    public void Should_Open_At_The_Desktops_Scale_And_Draw_At_It(string variable, string scale, int width, int height)
    {
        var frame = Shoot(screen.X, variable, scale);

        Assert.Equal((width, height), (frame.Width, frame.Height));
        // Drawn at the scale, not stretched: the start button's theme colour covers scale² as many pixels.
        var factor = double.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
        var atOne = Shoot(screen.X, variable, "1").CountNear(Theme, 6);
        // Area grows with the square of the scale, so 1.5 expects 2.25 times the pixels. The ten
        // per cent either way absorbs smoothed edges.
        Assert.InRange(frame.CountNear(Theme, 6), atOne * factor * factor * 0.9, atOne * factor * factor * 1.1);
        if (scale is "1.5" or "2")
            File.Copy(temp["shot.png"], DocsScreenshots.PathOf($"window-scale-{scale}.png"), overwrite: true);
    }

    [Fact]
    public void Should_Open_As_Large_As_The_Screen_Holds_When_The_Scale_Asks_For_More()
    {
        using var small = new Xvfb(blackRoot: false, height: 1024);

        // The height is the limit: 1024 × 414 / 896 = 473.1, which gives a width of 473.
        var frame = Shoot(small, "GDK_SCALE", "2");

        // 828 × 1792 asked; 1024 px high at the same aspect.
        Assert.Equal((473, 1024), (frame.Width, frame.Height));
    }

    [Fact]
    public void Should_Take_The_Scale_From_Xft_Dpi_As_A_Desktop_Sets_It()
    {
        using var x = new Xvfb(blackRoot: false, height: 2000, keepSettings: true, width: 1600);
        var xrdb = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xrdb", ["-display", x.Display, "-merge"])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
        })!;
        // 96 dpi counts as scale 1, so 192 asks for 2.
        xrdb.StandardInput.WriteLine("Xft.dpi: 192");
        // xrdb reads its input to the end, so without the close the wait below would not return.
        // The wait ensures the resource is set before the app starts.
        xrdb.StandardInput.Close();
        xrdb.WaitForExit();

        // A variable without a scale, so that the X resource alone decides.
        var frame = Shoot(x, "PORTENA_UNUSED", "");

        Assert.Equal((828, 1792), (frame.Width, frame.Height));
    }

    private PngPixels Shoot(Xvfb x, string variable, string scale)
    {
        var shot = temp["shot.png"];
        // Removes the shot of an earlier call, so that the file's existence proves that this run
        // wrote one. Deleting a file that is not there does nothing.
        File.Delete(shot);
        var run = PortenaProcess.Run(
            x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "1", "--screenshot", shot], "dummy",
            environment: new Dictionary<string, string?> { [variable] = scale });
        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
        return new PngPixels(shot);
    }

    /// <summary>A screen that holds a 2× window whole.</summary>
    public sealed class LargeScreen : IDisposable
    {
        public Xvfb X { get; } = new(blackRoot: false, height: 2000, width: 1600);

        public void Dispose() => X.Dispose();
    }
}
