/*
 * Checks the title first as a calculation, then in a real window. WindowTitle.Of and NextChange
 * are called directly on a Fast built from fixed times; after that the app runs on an Xvfb server
 * and its title is read from the window's X properties. In those runs a callback polls until the
 * title fits a loose pattern, keeps it and terminates the app. The strict check of the minutes
 * follows once the run has returned.
 */
using System.Text.RegularExpressions;
using Portena.App.Core;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>The title bar, and so the task bar, tells the time left of the fast.</summary>
public sealed class WindowTitleTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 25, 20, 0, 0);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The last row traced: 17 h 5 min 15 s is 1 h 5 min 15 s past the 16-hour goal, so the title
    /// counts up from the goal as +1:05 and changes 45 s later, at the next full minute.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 1.5, "ポルテナ — 残り 12:58", 30.001)] // 12:58:30 left: 12:57 comes just past 12:58:00
    [InlineData(3 * 60 + 2, "ポルテナ — 残り 12:58", 0.001)]
    [InlineData(16 * 60 - 0.5, "ポルテナ — 残り 0:00", 30.001)]
    [InlineData(16 * 60, "ポルテナ — 目標達成 +0:00", 60)]
    [InlineData(17 * 60 + 5.25, "ポルテナ — 目標達成 +1:05", 45)]
    public void Should_Show_The_Time_Left_And_When_It_Changes_Next(double minutesIn, string title, double secondsToNext)
    {
        var fast = new Fast(Start, 16, Start.AddMinutes(minutesIn));

        Assert.Equal(title, WindowTitle.Of(fast));
        // Three decimals compare to the millisecond, which is what tells 30.001 from 30.
        Assert.Equal(secondsToNext, (WindowTitle.NextChange(fast)!.Value - fast.Now).TotalSeconds, 3);
    }

    [Fact]
    public void Should_Show_The_Name_Alone_When_Not_Fasting()
    {
        var fast = new Fast(null, 16, Start);

        Assert.Equal("ポルテナ", WindowTitle.Of(fast));
        Assert.Null(WindowTitle.NextChange(fast));
    }

    [Fact]
    public void Should_Put_The_Time_Left_In_The_Window_Title()
    {
        var data = temp["data"];
        SeededFast.Write(data, TimeSpan.FromHours(3));
        string? title = null;

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "30"], "dummy", pid =>
        {
            var window = XdoTool.WindowOf(x.Display, pid);
            // Any minute of hours 12 and 13 ends the wait, so a title that is some minutes off
            // fails in the final assertion, which prints it, and not as a timeout.
            title = Wait.For(() => Regex.Match(XdoTool.Properties(x.Display, window, "_NET_WM_NAME", "WM_NAME"), "ポルテナ — 残り 1[23]:[0-5][0-9]") is { Success: true } m ? m.Value : null, "the time left in the title");
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Three of 16 hours leave 13:00, and 12:59 as soon as a moment has passed; the title must
        // therefore be read within about a minute of seeding.
        Assert.Matches("^ポルテナ — 残り (12:59|13:00)$", title);
    }

    [Fact]
    public void Should_Follow_A_Fast_Started_While_Open()
    {
        var data = temp["data"];
        string? title = null;

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "60"], "dummy", pid =>
        {
            var window = XdoTool.WindowOf(x.Display, pid);
            // So far in the past that the first press is not held back by the 1.5 s pause.
            var pressed = DateTime.MinValue;
            // Enter opens the start confirmation, Enter there starts now; a press before a dialog is ready is taken again.
            title = Wait.For(() =>
            {
                var shown = XdoTool.Properties(x.Display, window, "_NET_WM_NAME", "WM_NAME");
                if (Regex.Match(shown, "ポルテナ — 残り 1[56]:[0-5][0-9]") is { Success: true } m)
                    return m.Value;
                // The quotes match the bare name alone, as xprop prints it, and not a title with a
                // time after it. No further key is sent once the fast shows, and the pause gives a
                // dialog time to open before the next Return.
                if (DateTime.UtcNow - pressed > TimeSpan.FromSeconds(1.5) && shown.Contains("\"ポルテナ\"", StringComparison.Ordinal))
                {
                    XdoTool.Keys(x.Display, window, "Return");
                    pressed = DateTime.UtcNow;
                }
                return null;
            }, "the time left once a fast started");
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        // The fast starts during the run, so the full 16 hours are left, or 15:59 once the first
        // moment has passed.
        Assert.Matches("^ポルテナ — 残り (15:59|16:00)$", title);
    }
}
