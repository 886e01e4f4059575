/*
 * Checks the ways a running fast can end, and the ways it must not. The field boots a fast 17
 * hours in, one hour past its 16-hour plan. Reset goes through the delete confirmation, and finish
 * through the save confirmation and on to the record editor. The same delete confirmation also
 * serves saved records, so some tests open it from elsewhere and check that the fast survives.
 * Results are read from the static StateManager and FastingInfoManager as well as from the screen.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Tests.Dialogs;
using Portena.Engine.Input;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

// Ending a running fast: reset through the delete confirmation, finish through the save confirmation.
public sealed class TimerTabFinishTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private static readonly DateTime Start = new(2024, 3, 14, 16, 0, 0); // 17 h in
    private readonly AppHarness app = Boot(Now, start: Start);

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Opens a dialog and taps one of its buttons, settling after each tap so that the dialog is
    /// ready for the answer and its effects are done before the caller asserts.
    /// </summary>
    private void Answer(string opener, string dialog, string choice)
    {
        app.Tap(opener);
        app.Settle();
        app.Tap(dialog + choice);
        app.Settle();
    }

    [Fact]
    public void A_reset_leaves_the_look_of_a_fresh_start_without_a_fast()
    {
        app.Advance(1);
        Answer(ResetButton, DeleteConfirm, "YesButton");
        app.Advance(2);

        Assert.False(StateManager.isFasting);
        // The start outlives the reset as the last start, which is why the fasting zone below
        // remains visible, dimmed to 0.3.
        Assert.Equal(Start, app.SaveFile().Load<DateTime>("LastFastingStartDateTime"));
        Assert.True(app.IsVisible(StartButton) && !app.IsVisible(FinishButton) && !app.IsVisible(StatusArea));
        Assert.True(app.IsVisible(DialBody + "CurrentTimeIndicator"));
        Assert.True(app.IsVisible(DialBody + "FastingZone"));
        Assert.Equal(0.3f, app.Get<Engine.UI.Image>(DialBody + "FastingZone").Alpha, 3);
        Assert.False(app.IsVisible(DialBody + "ProgressZone"));
        Assert.Equal("00:00:00", app.TextOf(ElapsedTime));
        Assert.Equal("NormalStateText", app.ShownHeader());
        Assert.True(app.Fakes.Notifications.CancelAllScheduledCalls > 0);
        // One task means the loop of the ended fast is gone and only the one for the idle tab
        // runs; a second would be a leftover.
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void The_next_fast_fades_in_without_the_time_left_of_the_one_reset()
    {
        app.Advance(1);
        // Makes sure the old fast left an overdue caption behind; otherwise the checks below could
        // not tell a cleared text from a stale one.
        Assert.Equal("超過", app.TextOf(TimeLeftCaption));
        Answer(ResetButton, DeleteConfirm, "YesButton");
        Answer(StartButton, StartConfirm, "YesButton");
        app.AdvanceUntil(() => StateManager.isFasting, 5);
        // Half a second in, the area is visible but the first tick has not come, so placeholders
        // must show. The next half second brings the tick and 15:59:59.
        app.Advance(0.5);

        Assert.True(app.IsVisible(StatusArea));
        Assert.Equal(("残り", "--:--:--"), (app.TextOf(TimeLeftCaption), app.TextOf(TimeLeft)));
        app.Advance(0.5);
        Assert.Equal(("残り", "15:59:59"), (app.TextOf(TimeLeftCaption), app.TextOf(TimeLeft)));
    }

    [Theory]
    [InlineData("NoButton")]
    [InlineData("CloseButton")]
    public void A_reset_answered_no_or_closed_keeps_the_fast(string choice)
    {
        Answer(ResetButton, DeleteConfirm, choice);
        app.Advance(2);

        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        Assert.Equal(1, app.RunningTasks());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_deleted_elsewhere_never_resets_the_fast_even_after_the_tab_asked_once(bool tabAskedBefore)
    {
        // Opens and declines the tab's own reset first. Whatever the tab attached to that dialog
        // must not act when someone else's Yes comes later.
        if (tabAskedBefore)
            Answer(ResetButton, DeleteConfirm, "NoButton");
        // Opens the same confirmation without the tab's reset button, as the record editor would.
        using var editor = new DialogOpener(app);

        editor.Open(nameof(FastingDeleteConfirmScene));
        app.Tap(DeleteConfirm + "YesButton");
        app.Settle();
        app.Advance(2);

        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        Assert.True(app.IsVisible(FinishButton));
    }

    [Fact]
    public void A_record_deleted_from_the_calendar_while_fasting_leaves_the_fast_running()
    {
        // A second harness, because the record has to be registered during the boot. It runs from
        // 16:00 on the 14th to 08:00 on the 15th and is found under its finish day, 20240315.
        using var seeded = Boot(Now, start: Start, configure: _ =>
            FastingInfoManager.Register(Now.AddHours(-17), Now.AddHours(-1), AfterFastingCondition.Good, ""));
        seeded.Tap("HomeScene/TabBar/CalendarTabButton");
        seeded.Tap("HomeScene/Contents/CalendarTabContent/DetailRegion/DetailEditButton");
        seeded.Settle();
        seeded.Tap("FastingRegisterScene/Card/DeleteButton");
        seeded.Settle();
        seeded.Tap(DeleteConfirm + "YesButton");
        seeded.Advance(2);

        Assert.Null(FastingInfoManager.Get("20240315"));
        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        // Still one task: the deletion neither stopped the fast's loop nor started another beside
        // it.
        Assert.Equal(1, seeded.RunningTasks());
    }

    [Theory]
    [InlineData("CancelButton")]
    [InlineData("CloseButton")]
    public void The_save_confirmation_closed_keeps_the_fast(string choice)
    {
        Answer(FinishButton, SaveConfirm, choice);
        // Gives a delayed reset time to show up before the fast is checked.
        app.Advance(2);

        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        Assert.Empty(app.Dialogs());
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void A_save_resets_the_fast_and_opens_the_record_editor_for_the_saved_times()
    {
        Answer(FinishButton, SaveConfirm, "SaveButton");

        Assert.False(StateManager.isFasting);
        Assert.Equal(["FastingRegisterScene"], app.Dialogs());
        Assert.Equal(FastingRegisterScene.RegisterType.Register, FastingRegisterScene.registerType);
        // The editor takes its input from static fields, so these show what the save handed over:
        // the fast's start and the current time as its finish.
        Assert.Equal((Start, Now), (FastingRegisterScene.startDateTime, FastingRegisterScene.finishDateTime));
        Assert.Equal((AfterFastingCondition.None, ""), (FastingRegisterScene.afterFastingCondition, FastingRegisterScene.memo));
        // The record is already stored while the editor is still open, before anything is
        // confirmed there.
        Assert.NotNull(FastingInfoManager.Get("20240315"));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_Enter_presses_the_finish_button_while_fasting(Key key)
    {
        app.PressKey(key);
        app.Settle();

        Assert.Equal(["FastingSaveConfirmScene"], app.Dialogs());
        Assert.Equal(Start, FastingSaveConfirmScene.startDateTime);
    }

    [Fact]
    public void A_second_Enter_in_the_save_confirmation_ends_nothing()
    {
        app.PressKey(Key.Enter);
        app.Advance(1);

        // The first Enter opened the confirmation. This one must neither confirm it nor reach the
        // finish button behind it, which would open a second dialog.
        app.PressKey(Key.Enter);
        app.Advance(1);

        Assert.Equal(["FastingSaveConfirmScene"], app.Dialogs());
        Assert.Equal(Start, StateManager.GetFastingStartDateTime());
        Assert.Null(FastingInfoManager.Get("20240315"));
    }
}
