using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>A window left open through a long fast lets the screen blank as the desktop decides.</summary>
public sealed class ScreenSaverTests(ScreenSaverTests.Display display) : IClassFixture<ScreenSaverTests.Display>, IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Let_The_Screen_Saver_Come_On_While_The_Window_Is_Open()
    {
        var x = display.X;
        XScreenSaver.SetTimeout(x.Display, 2);

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "40"], "dummy", pid =>
        {
            new AppWindow(x, pid, temp.Path, "screensaver").WaitForScreen(s => s.DistinctColours >= 16, "the home screen");
            Wait.Until(() => XScreenSaver.IsOn(x.Display), "the X screen saver on, with Portena's window open", TimeSpan.FromSeconds(20));
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>An X server that keeps the screen saver's timeout once xset has left.</summary>
    public sealed class Display : IDisposable
    {
        public Xvfb X { get; } = new(blackRoot: false, keepSettings: true);

        public void Dispose() => X.Dispose();
    }
}
