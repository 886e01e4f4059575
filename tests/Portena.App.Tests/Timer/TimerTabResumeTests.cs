/*
 * Pauses and resumes the app through the engine and checks what the timer tab shows afterwards.
 * Each test boots its own app on a fake clock, and Dispose closes it. Resuming refreshes the
 * captions and the dial at once, while the elapsed time and the header wait for the next tick.
 */
using Portena.Testing;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabResumeTests : IDisposable
{
    private const string Progress = TimerTab.DialBody + "ProgressZone";
    private const string FatFireReached = TimerTab.DialBody + "FatFireIndicator/Images/EnabledImage";
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    [Fact]
    public void Coming_back_refreshes_the_markers_the_progress_and_the_captions_at_once()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        // The fast is 9.5 hours old here, so the marker is still hidden; one day later it is 33.5
        // hours old.
        app = TimerTab.Boot(now, start: new DateTime(2024, 3, 14, 23, 30, 0));
        app.Advance(2);
        var elapsed = app.TextOf(TimerTab.ElapsedTime);
        Assert.False(app.IsVisible(FatFireReached));

        // Away for a day, with no tick on the way.
        app.Engine.SetPaused(true);
        app.Time.Advance(TimeSpan.FromDays(1));
        app.Engine.SetPaused(false);

        // The clock now reads 16 March. The start on the 14th is two days back, and its end 16
        // hours later, 15:30 on the 15th, is yesterday.
        Assert.Equal("2日前,23:30", app.TextOf(TimerTab.StartCaption));
        Assert.Equal("昨日,15:30", app.TextOf(TimerTab.FinishCaption));
        // The progress is a share of 24 hours, so 33.5 hours fill it completely.
        Assert.Equal(1f, app.FillOf(Progress));
        Assert.True(app.IsVisible(FatFireReached));
        // The once-a-second texts follow at the next tick.
        Assert.Equal(elapsed, app.TextOf(TimerTab.ElapsedTime));
        app.Tick();
        Assert.Equal("33:30:03", app.TextOf(TimerTab.ElapsedTime));
        Assert.Equal("Over24HoursStateText", app.ShownHeader());
    }

    [Fact]
    public void Going_away_is_logged_and_changes_nothing()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-2));

        app.Engine.SetPaused(true);

        Assert.Contains("INV - pauseStatus true", app.Log.Messages);
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void The_tasks_go_on_across_a_pause()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-2));

        app.Engine.SetPaused(true);
        app.Advance(10);
        app.Engine.SetPaused(false);
        app.Advance(1);

        // Ten seconds paused and one resumed make 02:00:11, and the text runs one second ahead.
        Assert.Equal("02:00:12", app.TextOf(TimerTab.ElapsedTime));
    }

    [Fact]
    public void Coming_back_with_no_fast_keeps_the_status_area_hidden()
    {
        app = TimerTab.Boot(new DateTime(2024, 3, 15, 9, 0, 0), lastStart: new DateTime(2024, 3, 14, 20, 0, 0), lastDuration: 16);

        app.Engine.SetPaused(true);
        app.Engine.SetPaused(false);

        Assert.False(app.IsVisible(TimerTab.StatusArea));
        app.AssertNoErrors();
    }
}
