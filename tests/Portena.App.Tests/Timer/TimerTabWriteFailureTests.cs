using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Tests.Core;
using Portena.Engine.UI;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

/// <summary>
/// The store refuses to write: each flow writes first and changes what is shown and scheduled only
/// after the write, so a refused one leaves the tab as it was and says it could not save.
/// </summary>
public sealed class TimerTabWriteFailureTests : IDisposable
{
    private const string Notice = nameof(RecordSaveErrorScene);
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private static readonly DateTime Start = new(2024, 3, 15, 6, 0, 0); // 3 h in
    private AppHarness app = Boot(Now, lastStart: Now.AddDays(-1), lastDuration: 16);

    public void Dispose() => app.Dispose();

    // The could-not-save notice on top (the first failed write of a launch is also told beneath it).
    private void CloseNotices()
    {
        Assert.Equal(Notice, app.Dialogs().Last());
        while (app.Dialogs().Length > 0)
            app.PressKey(Engine.Input.Key.Escape);
    }

    private void AssertNotFastingAsBefore()
    {
        Assert.False(StateManager.isFasting);
        Assert.True(app.IsVisible(StartButton));
        Assert.True(app.Get<Button>(StartButton).Interactable);
        Assert.False(app.IsVisible(FinishButton) || app.IsVisible(StatusArea) || app.IsVisible(DialBody + "ProgressZone"));
        Assert.True(app.IsVisible(DialBody + "CurrentTimeIndicator"));
        Assert.Equal(0.3f, app.Get<Image>(DialBody + "FastingZone").Alpha, 3); // the last fast, dimmed
        Assert.Null(app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting"));
        Assert.Equal(1, app.RunningTasks());
        Assert.Empty(app.Dialogs()); // told once: no animation went on to fail again
    }

    [Theory]
    [InlineData("YesButton")]
    [InlineData("DateTimeSelectButton")]
    public void A_start_that_cannot_be_stored_says_so_and_leaves_the_start_button_working(string choice)
    {
        app.RefuseWrites();
        app.Tap(StartButton);
        app.Tap(StartConfirm + choice);
        if (choice == "DateTimeSelectButton")
            app.Pick(Now.AddHours(-3));

        CloseNotices();
        Assert.True(app.Get<Button>(StartButton).Interactable); // at once: no start animation plays over a refused write
        app.Advance(5);
        AssertNotFastingAsBefore();
    }

    [Fact]
    public void A_start_that_cannot_be_stored_when_its_animation_ends_goes_back_to_not_fasting()
    {
        app.Tap(StartButton);
        app.Tap(StartConfirm + "YesButton");
        app.Advance(2);

        app.RefuseWrites();
        app.Advance(3);

        CloseNotices();
        app.Advance(2);
        AssertNotFastingAsBefore();
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("finish and save")]
    public void An_end_that_cannot_be_stored_keeps_the_fast_its_display_and_its_notifications(string how)
    {
        app.Dispose();
        app = Boot(Now, start: Start);
        App.Notify.MobileNotificationUtil.AddFastingSchedules();
        app.Advance(2);
        // The record itself can be written; clearing the fast cannot.
        app.RefuseWrites(nameof(StateManager.Key.FastingStartDateTime));
        var cancelled = app.Fakes.Notifications.CancelAllScheduledCalls;

        if (how == "reset")
        {
            app.Tap(ResetButton);
            app.Tap(DeleteConfirm + "YesButton");
        }
        else
        {
            app.Tap(FinishButton);
            app.Tap(SaveConfirm + "SaveButton");
        }

        CloseNotices();
        app.Advance(2);
        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        Assert.True(app.IsVisible(FinishButton) && app.IsVisible(StatusArea) && app.IsVisible(DialBody + "ProgressZone"));
        Assert.False(app.IsVisible(StartButton));
        Assert.NotNull(app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting"));
        Assert.Equal(cancelled, app.Fakes.Notifications.CancelAllScheduledCalls);
        Assert.Equal("03:00:05", app.TextOf(ElapsedTime)); // still ticking
        Assert.Equal(1, app.RunningTasks());
    }
}
