using Portena.App.Core;
using Portena.Engine.Input;
using Portena.Engine.UI;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

/// <summary>
/// The fades of a start still run when the user ends the fast at once: whatever the user did last
/// is what stays on the screen once the fades are over.
/// </summary>
public sealed class TimerTabFadeTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private readonly AppHarness app = Boot(Now, lastStart: Now.AddDays(-1), lastDuration: 16);

    public void Dispose() => app.Dispose();

    private void StartNow()
    {
        app.Tap(StartButton);
        app.Tap(StartConfirm + "YesButton");
        app.AdvanceUntil(() => StateManager.isFasting, 5);
        app.Frame(); // the fades have begun: the finish and reset buttons take taps
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("finish and save")]
    public void Ending_a_fast_while_its_start_still_fades_leaves_the_start_button_for_the_next(string how)
    {
        StartNow();

        if (how == "reset")
        {
            app.Tap(ResetButton);
            app.Tap(DeleteConfirm + "YesButton");
        }
        else
        {
            app.Tap(FinishButton);
            app.Tap(SaveConfirm + "SaveButton");
            app.Tap("FastingRegisterScene/Card/CloseButton");
        }
        app.Advance(0.25);
        Assert.Equal(1, app.GroupAlpha(StartButton)); // whole at once, not the rest of its fade-out
        app.Advance(1.25);

        Assert.False(StateManager.isFasting);
        Assert.True(app.IsVisible(StartButton));
        Assert.Equal(1, app.GroupAlpha(StartButton));
        Assert.True(app.Get<Button>(StartButton).Interactable);
        Assert.False(app.IsVisible(FinishButton) || app.IsVisible(ResetButton) || app.IsVisible(StatusArea));
        app.PressKey(Key.Space);
        Assert.Equal(["FastingStartConfirmScene"], app.Dialogs());
    }

    [Fact]
    public void A_fast_started_again_at_once_fades_its_buttons_in_from_the_start()
    {
        StartNow();
        app.Tap(ResetButton);
        app.Tap(DeleteConfirm + "YesButton");

        StartNow();
        app.Advance(1.5);

        Assert.False(app.Node(StartButton).ActiveSelf);
        Assert.Equal([1f, 1f, 1f], new[] { FinishButton, ResetButton, StatusArea }.Select(app.GroupAlpha));
        Assert.True(app.IsVisible(FinishButton) && app.IsVisible(ResetButton) && app.IsVisible(StatusArea));
    }
}
