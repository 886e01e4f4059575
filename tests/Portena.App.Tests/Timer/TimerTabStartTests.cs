/*
 * Drives the start of a fast through its confirm dialog, either from this moment or from a picked
 * time. Starting now stores the fast only when the 4.1-second animation completes, while a picked
 * start is stored before it. The tests step the fake clock around that moment and check the stored
 * state, the buttons, the dialogs and the number of running tasks. Each test gets a fresh app with
 * an earlier fast of 16 hours behind it.
 */
using Portena.App.Core;
using Portena.Engine.Input;
using Portena.Engine.UI;
using Portena.Platform.Dialogs;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabStartTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    /// <summary>
    /// The earlier start gives the cancel test a stored value to compare with, and the 16 hours are
    /// the plan for the new fast.
    /// </summary>
    private readonly AppHarness app = Boot(Now, lastStart: Now.AddDays(-1), lastDuration: 16);

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Opens the confirm dialog and presses the button named by choice. The first Settle lets the
    /// dialog open before its button is tapped, the second lets the result of that tap play out.
    /// </summary>
    private void Confirm(string choice)
    {
        app.Tap(StartButton);
        app.Settle();
        app.Tap(StartConfirm + choice);
        app.Settle();
    }

    [Fact]
    public void Start_now_stores_the_moment_the_animation_completes_and_settles_into_the_fasting_look()
    {
        var tapped = app.Now;
        Confirm("YesButton");

        Assert.False(app.Get<Button>(StartButton).Interactable);
        // The two steps close in on the end of the animation: at 4.09 seconds nothing is stored,
        // at 4.11 seconds the fast exists.
        app.Advance(4.09);
        Assert.False(StateManager.isFasting);
        Assert.True(app.IsVisible(StartButton));
        app.Advance(0.02);

        var start = Assert.NotNull(StateManager.GetFastingStartDateTime());
        Assert.InRange((start - tapped).TotalSeconds, 4.09, 4.11);
        Assert.Equal(start, app.SaveFile().Load<DateTime>("LastFastingStartDateTime"));
        Assert.Equal(start.AddHours(16), app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting")?.FireTime);
        app.Advance(2);
        Assert.False(app.Node(StartButton).ActiveSelf);
        Assert.True(app.IsVisible(FinishButton) && app.IsVisible(ResetButton) && app.IsVisible(StatusArea));
        Assert.False(app.Node(DialBody + "CurrentTimeIndicator").ActiveSelf);
        // About two seconds have passed since the stored start, and the text runs one second
        // ahead.
        Assert.Equal("00:00:03", app.TextOf(ElapsedTime));
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void The_fade_in_fades_each_button_whole_and_the_status_area_from_transparent()
    {
        Confirm("YesButton");
        app.Advance(4.1);
        // Stops as soon as the fast is stored, so that the fades are caught at their very
        // beginning.
        app.AdvanceUntil(() => StateManager.isFasting, 1);

        app.Frame(); // the fades take their start at the next update
        Assert.True(app.Node(FinishButton).ActiveSelf && app.Node(StatusArea).ActiveSelf);
        Assert.InRange(app.GroupAlpha(FinishButton), 0, 0.1f);
        Assert.InRange(app.GroupAlpha(StatusArea), 0, 0.1f);
        // Reset and finish lie in the row under the fading start button, not pushed out beside it.
        var row = (Left: app.CenterOf(StartButton).X - (app.Node(StartButton).Size.X / 2), Right: app.CenterOf(StartButton).X + (app.Node(StartButton).Size.X / 2));
        Assert.All([ResetButton, FinishButton], b => Assert.InRange(app.CenterOf(b).X, row.Left, row.Right));
        // Half a second in, the start button is gone but the others are still fading; after 1.1
        // seconds all are opaque.
        app.Advance(0.5);
        Assert.False(app.Node(StartButton).ActiveSelf);
        Assert.Equal(1, app.GroupAlpha(StartButton)); // ready for the next start
        Assert.InRange(app.GroupAlpha(ResetButton), 0.5f, 0.99f);
        app.Advance(0.6);
        Assert.Equal([1f, 1f, 1f], new[] { FinishButton, ResetButton, StatusArea }.Select(app.GroupAlpha));
    }

    [Fact]
    public void An_app_closed_during_the_animation_has_no_fast()
    {
        Confirm("YesButton");
        // Two seconds is short of the 4.1-second animation, so there is no start in the save file
        // for the relaunch to find.
        app.Advance(2);

        app.Relaunch();
        // Waits longer than a whole animation, so a start that carried on after the relaunch would
        // show.
        app.Advance(5);

        Assert.False(StateManager.isFasting);
        Assert.True(app.IsVisible(StartButton));
        Assert.Equal("00:00:00", app.TextOf(ElapsedTime));
    }

    [Fact]
    public void A_chosen_start_is_stored_before_the_animation_and_kept_after_it()
    {
        var chosen = new DateTime(2024, 3, 14, 16, 0, 0);
        Confirm("DateTimeSelectButton");
        var asked = Assert.Single(app.Fakes.DateTimeDialogs.Requests);

        app.Pick(chosen);

        // The picker is asked to open on today's date, not on that of the last fast.
        Assert.Equal(new DateDialogRequest(Now.Year, Now.Month, Now.Day), asked);
        Assert.Equal(chosen, StateManager.GetFastingStartDateTime());
        Assert.Contains("選択された日時 = " + chosen, app.Log.Messages);
        app.Advance(5.5); // the animation, then the fasting task's first tick
        Assert.Equal(chosen, StateManager.GetFastingStartDateTime());
        // From 16:00 to 09:00 is 17 hours. The last tick came just over five seconds later, and
        // the extra second makes 06.
        Assert.Equal("17:00:06", app.TextOf(ElapsedTime));
        Assert.Equal("AutophagyStateText", app.ShownHeader());
    }

    [Fact]
    public void A_chosen_start_at_this_very_moment_is_taken()
    {
        Confirm("DateTimeSelectButton");

        // Equality is the boundary: this moment is accepted, while the next test's start one
        // minute ahead is refused.
        app.Pick(app.Now); // 09:00:00 sharp: not later than now

        Assert.Empty(app.Dialogs());
        Assert.Equal(Now, StateManager.GetFastingStartDateTime());
    }

    [Fact]
    public void A_chosen_start_one_minute_ahead_opens_the_error_notice_and_starts_nothing()
    {
        Confirm("DateTimeSelectButton");

        app.Pick(Now.AddMinutes(1));
        // Five seconds would be enough for an animation to complete and store a start, so a fast
        // that slipped past the notice would be seen.
        app.Advance(5);

        Assert.Equal([ErrorNotice], app.Dialogs());
        Assert.False(StateManager.isFasting);
        Assert.True(app.Get<Button>(StartButton).Interactable);
        Assert.Equal(1, app.RunningTasks());
    }

    [Theory]
    [InlineData("CancelButton")]
    [InlineData("picker cancelled")]
    public void A_cancelled_start_changes_nothing(string how)
    {
        // This value is no button name; it selects the way through the picker, which is opened and
        // then cancelled. Any other value is the name of a button in the confirm dialog.
        if (how == "picker cancelled")
        {
            Confirm("DateTimeSelectButton");
            app.Fakes.DateTimeDialogs.Cancel();
        }
        else
        {
            Confirm(how);
        }
        app.Advance(5);

        Assert.False(StateManager.isFasting);
        Assert.Empty(app.Dialogs());
        Assert.True(app.Get<Button>(StartButton).Interactable);
        // The save file still holds the start from boot, one day back.
        Assert.Equal(Now.AddDays(-1), app.SaveFile().Load<DateTime>("LastFastingStartDateTime"));
    }

    [Fact]
    public void The_start_button_starts_one_animation_and_a_dialog_on_top_blocks_the_tab()
    {
        app.Tap(StartButton);
        app.Settle();
        // The open dialog covers the button, so the tap throws. The Space key must not get past
        // the dialog either, or a second one would open.
        Assert.Throws<DriverException>(() => app.Tap(StartButton));
        app.PressKey(Key.Space);
        app.Settle();
        Assert.Equal(["FastingStartConfirmScene"], app.Dialogs());

        app.Tap(StartConfirm + "YesButton");
        app.Settle();
        // During the animation the button can be reached but is not interactable, so neither the
        // key nor the tap opens another dialog.
        app.PressKey(Key.Space);
        app.Tap(StartButton);
        app.Settle();

        Assert.Empty(app.Dialogs());
        app.Advance(6);
        Assert.True(StateManager.isFasting);
        // A second animation would have left a second fasting task behind.
        Assert.Equal(1, app.RunningTasks());
    }

    [Theory]
    [InlineData(Key.Space, true, "FastingStartConfirmScene")]
    [InlineData(Key.Enter, true, "FastingStartConfirmScene")]
    [InlineData(Key.Space, false, null)]
    [InlineData(Key.A, true, null)]
    public void Space_or_Enter_presses_the_start_button_while_the_timer_tab_is_shown(Key key, bool timerTab, string? opened)
    {
        // With the calendar shown, the keys must not press the start button on the hidden tab.
        if (!timerTab)
            app.Tap("HomeScene/TabBar/CalendarTabButton");

        app.PressKey(key);
        app.Settle();

        Assert.Equal(opened is null ? [] : [opened], app.Dialogs());
    }
}
