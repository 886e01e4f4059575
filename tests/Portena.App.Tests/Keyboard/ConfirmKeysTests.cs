/*
 * Drives the finish, save, overwrite and delete confirmations by key presses alone or after a tap,
 * and checks what Enter does before and after Tab has chosen a control. The save dialog ignores
 * Enter while nothing is focused, whereas the overwrite and delete dialogs answer No.
 */
using Portena.App.Dialogs;
using Portena.App.Tests.Dialogs;
using Portena.App.Tests.Timer;
using Portena.Engine.Input;
using Portena.Testing;

namespace Portena.App.Tests.Keyboard;

/// <summary>Enter on the confirmations that end or delete something: only the focused control answers it.</summary>
public sealed class ConfirmKeysTests
{
    private const string Overwrite = nameof(FastingDataOverwriteConfirmScene);
    private const string Delete = nameof(FastingDeleteConfirmScene);
    private static readonly DateTime Now = new(2024, 3, 15, 12, 0, 0);

    [Fact]
    public void Finishing_by_keyboard_needs_a_chosen_save_and_Esc_gives_the_focus_back_to_the_finish_button()
    {
        using var app = TimerTab.Boot(Now, start: Now.AddHours(-17));
        app.FocusOn(TimerTab.FinishButton);

        app.PressKey(Key.Enter);
        Assert.NotNull(app.SceneNamed(nameof(FastingSaveConfirmScene)));
        Assert.Null(app.Focused);

        // Nothing is focused in the new dialog, so a second Enter, such as a repeated key press,
        // must leave it open and save nothing.
        app.PressKey(Key.Enter);
        Assert.NotNull(app.SceneNamed(nameof(FastingSaveConfirmScene)));

        app.PressKey(Key.Escape);
        app.Settle();
        Assert.Null(app.SceneNamed(nameof(FastingSaveConfirmScene)));
        Assert.Equal("Contents/TimerTabContent/Buttons/FinishButton", app.Focused);
        // The finish button is active only during a fast, so it stands for the timer's state.
        Assert.True(app.Node(TimerTab.FinishButton).ActiveInHierarchy, "still fasting");
    }

    [Fact]
    public void The_save_confirmation_saves_on_Enter_once_the_keyboard_is_on_its_save_button()
    {
        using var app = TimerTab.Boot(Now, start: Now.AddHours(-17));
        app.Tap(TimerTab.FinishButton);

        app.Tab(3); // start, finish, save
        Assert.Equal("Card/SaveButton", app.Focused);
        app.PressKey(Key.Enter);
        app.Settle();

        Assert.Null(app.SceneNamed(nameof(FastingSaveConfirmScene)));
        Assert.True(app.Node(TimerTab.StartButton).ActiveInHierarchy, "the fast ended");
    }

    /// <summary>
    /// The number is how often Tab is pressed first: none gives No, one reaches Yes, and three
    /// reach the close button, which reports Cancel.
    /// </summary>
    [Theory]
    [InlineData(Overwrite, 0, "No")]
    [InlineData(Delete, 0, "No")]
    [InlineData(Overwrite, 1, "Yes")]
    [InlineData(Delete, 1, "Yes")]
    [InlineData(Delete, 3, "Cancel")]
    public void Enter_on_a_destructive_confirmation_says_No_unless_the_keyboard_chose(string scene, int tabs, string outcome)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);

        app.Tab(tabs);
        app.PressKey(Key.Enter);

        Assert.Equal([$"{scene}:{outcome}"], opener.Seen);
    }
}
