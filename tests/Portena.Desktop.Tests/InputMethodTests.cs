using Portena.Desktop.Tests.Support;
using Portena.Testing.Bus;
using SkiaSharp;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>Japanese typed through the desktop's input method (ibus with mozc) reaches the memo as kanji.</summary>
public sealed class InputMethodTests(OpenboxDesktop desktop, ITestOutputHelper output) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // SDL 3.5's X11 backend reaches input methods only through XIM (it never starts its D-Bus
    // IBus or fcitx clients there); with ibus-x11 serving XIM the memo still gets Latin. Left to finish.
    [Fact(Skip = "XIM path of SDL's X11 backend does not compose yet")]
    public void Should_Compose_Convert_And_Commit_Kanji_And_Drop_A_Cancelled_Composition()
    {
        using var bus = new PrivateSessionBus();
        using var ime = new InputMethod(desktop.Display, bus.Address, temp.Path);
        var data = temp["data"];
        var now = TestClock.Now();
        var points = JourneyPoints.On(now);
        var day = TestClock.DayKey(now);
        SeededFast.WriteRecord(data, now.AddHours(-17), now);
        var shots = Artefacts.Screens("ime");

        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", data, "--ads-fail", "--exit-after", "100"], "dummy", pid =>
        {
            var window = new AppWindow(desktop.X, pid, shots, "ime");
            var timer = window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            window.Click(points.CalendarTab);
            window.WaitForScreen(s => points.Road.Calendar.IsOn(s) && s.FractionDifferentFrom(timer) > 0.2, "the calendar");
            window.Click(points.Edit);
            window.WaitFor(points.Editing);
            window.Click(points.Memo);
            window.Keys("n", "i", "h", "o", "n", "space");
            window.WaitForScreen(s => s.FractionDifferentFrom(window.Screen()) == 0, "the candidates");
            window.Shoot("candidates");
            window.Keys("Return", "k", "y", "o", "u", "Escape");
            window.Shoot("committed");
            window.Click(points.Save);
            Wait.Until(() => new StoredState(data).Record(day)?.GetProperty("Memo").GetString() == "日本", "日本 stored as the memo");
            PortenaProcess.Terminate(pid);
        }, environment: ime.Environment, timeout: TimeSpan.FromSeconds(120));
        output.WriteLine(run.ToString());
        output.WriteLine($"report: ime screenshots: {shots}");
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
