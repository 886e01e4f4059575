using Portena.Desktop.Tests.Support;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>A data folder the app cannot use, said in a window of the app's own, on a desktop with a window manager.</summary>
public sealed class FatalWindowTests(OpenboxDesktop desktop) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private static readonly SKColor DarkText = new(0x52, 0x52, 0x52);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>Runs the app on a data folder under a regular file and closes its window with <paramref name="close"/>.</summary>
    private RunResult RunAndClose(string[] extra, Action<string, int> close)
    {
        File.WriteAllText(temp["taken"], "a file, not a folder");
        return PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", temp["taken/data"], .. extra], "dummy",
            pid => close(XdoTool.WindowOf(desktop.Display, pid), pid), timeout: Patience);
    }

    [Fact]
    public void Should_Draw_The_Problem_The_Path_And_The_Button_In_Its_Own_Window_Titled_With_The_App()
    {
        var shot = temp["shot.png"];
        string title = "";
        string hints = "";

        var run = RunAndClose(["--screenshot", shot], (window, _) =>
        {
            title = XdoTool.Properties(desktop.Display, window, "_NET_WM_NAME");
            hints = XdoTool.Properties(desktop.Display, window, "WM_NORMAL_HINTS");
            XdoTool.Keys(desktop.Display, window, "Return");
        });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("\"ポルテナ\"", title);
        var png = new PngPixels(shot);
        Assert.Equal(414, png.Width);
        // Sized to its card and held there: a larger window would scale the card past its edges.
        Assert.Contains($"minimum size: 414 by {png.Height}", hints);
        Assert.Contains($"maximum size: 414 by {png.Height}", hints);
        // The button: a theme-coloured pill across the card's foot, with its white label inside.
        var button = png.Crop(60, png.Height - 95, 294, 44);
        Assert.True(button.CountNear(Theme, 8) > button.Width * button.Height / 2, "no 閉じる button at the card's foot");
        Assert.True(button.CountNear(SKColors.White, 40) >= 40, "the button has no label");
        // The title and the path are drawn in the dark text colour on the white card.
        Assert.True(png.Crop(48, 0, 318, png.Height / 2).CountNear(DarkText, 40) >= 150, "no text on the card");
        Assert.Contains(temp["taken"], run.Error);
        Assert.Contains(temp["taken"], run.Log);
        Assert.DoesNotContain("The message box", run.Log); // SDL's box is only the last resort
        Assert.DoesNotContain("   at ", run.Error); // no stack trace at the user
        Assert.Equal("a file, not a folder", File.ReadAllText(temp["taken"]));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("0.5")]
    public void Should_End_By_Itself_With_Exit_After_And_Keep_The_Card_As_Its_Screenshot(string seconds)
    {
        var shot = temp["shot.png"];
        File.WriteAllText(temp["taken"], "a file, not a folder");

        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", temp["taken/data"], "--exit-after", seconds, "--screenshot", shot], "dummy", timeout: Patience);

        Assert.True(run.ExitCode == 1, run.ToString());
        var png = new PngPixels(shot);
        Assert.Equal(414, png.Width);
        var button = png.Crop(60, png.Height - 95, 294, 44);
        Assert.True(button.CountNear(Theme, 8) > button.Width * button.Height / 2, "the screenshot is not the card");
    }

    [Fact]
    public void Should_Draw_The_Card_Dark_When_The_Gtk_Theme_Is_Dark_And_No_Portal_Answers()
    {
        var shot = temp["shot.png"];
        File.WriteAllText(temp["taken"], "a file, not a folder");

        var run = PortenaProcess.Run(
            desktop.Display, temp.Path, ["--data-dir", temp["taken/data"], "--exit-after", "0", "--screenshot", shot], "dummy",
            environment: new Dictionary<string, string?> { ["GTK_THEME"] = "Adwaita:dark" }, timeout: Patience);

        Assert.True(run.ExitCode == 1, run.ToString());
        var png = new PngPixels(shot);
        var button = png.Crop(60, png.Height - 95, 294, 44);
        Assert.True(button.CountNear(new SKColor(0xD9, 0x36, 0x00), 8) > button.Width * button.Height / 2, "the button is not in the dark look's theme colour");
        Assert.True(png.Crop(40, 40, 20, 20).CountNear(new SKColor(0x2B, 0x24, 0x20), 4) > 300, "the card is not dark");
        File.Copy(shot, Artefacts.Screens("dark") + "/store-fatal-window.png", overwrite: true);
    }

    public static TheoryData<string> Closings => ["Return", "Escape", "alt+F4", "click"];

    [Theory]
    [MemberData(nameof(Closings))]
    public void Should_Close_And_Exit_With_Failure_On_Enter_Esc_The_Window_Close_Or_The_Button(string closing)
    {
        var run = RunAndClose([], (window, _) =>
        {
            if (closing == "click")
            {
                var (_, _, width, height) = XdoTool.Geometry(desktop.Display, window);
                XdoTool.Click(desktop.Display, window, width / 2, height - 73);
            }
            else
            {
                XdoTool.Keys(desktop.Display, window, closing);
            }
        });

        Assert.True(run.ExitCode == 1, run.ToString());
    }
}
