using Portena.Desktop.Tests.Support;
using SkiaSharp;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>Japanese typed through the desktop's input method (ibus with mozc) reaches the memo as kanji.</summary>
public sealed class InputMethodTests(OpenboxDesktop desktop, ITestOutputHelper output) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // SDL 3.5's X11 backend reaches input methods through XIM (its D-Bus IBus and fcitx clients
    // serve Wayland only): ibus-x11 is the XIM server of the session.
    [Fact]
    public void Should_Compose_Convert_And_Commit_Kanji_And_Drop_A_Cancelled_Composition()
    {
        using var ime = new InputMethod(desktop.Display, temp.Path);
        var data = temp["data"];
        var now = TestClock.Now();
        var points = JourneyPoints.On(now);
        var day = TestClock.DayKey(now);
        SeededFast.WriteRecord(data, now.AddHours(-17), now);
        AsAnotherUser.Hand(temp.Path); // the session's user, nobody when the tests run as root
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
            window.WaitForScreen(_ => true, "the converted composition");
            window.Shoot("converted");
            // A second space opens mozc's candidate window, near the caret: the whole screen shows it.
            window.Keys("space");
            Wait.Until(() => Candidates(window), "the candidate window beside the memo");
            using (var screen = desktop.X.ScreenBitmap())
            using (var file = File.Create(DocsScreenshots.PathOf("ime-candidates.png")))
                screen.Encode(file, SkiaSharp.SKEncodedImageFormat.Png, 90);
            window.Keys("1"); // the first candidate, 日本, committed
            window.Keys("k", "y", "o", "u", "Escape"); // composed, then cancelled: nothing of it stays
            window.Shoot("committed");
            window.Click(points.Save);
            Wait.Until(() => new StoredState(data).Record(day)?.GetProperty("Memo").GetString() == "日本", "日本 stored as the memo");
            PortenaProcess.Terminate(pid);
        }, environment: ime.Environment, timeout: TimeSpan.FromSeconds(120), asUser: AsAnotherUser.Uid);
        output.WriteLine($"report: ime screenshots: {shots}");
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    // Another window (the panel's) mapped over the screen, beside the app's.
    private bool Candidates(AppWindow window)
    {
        var search = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--class", "ibus-ui-gtk3"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            Environment = { ["DISPLAY"] = desktop.Display },
        })!;
        var ids = search.StandardOutput.ReadToEnd();
        search.WaitForExit();
        return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).Any(id => id != window.Id);
    }
}
