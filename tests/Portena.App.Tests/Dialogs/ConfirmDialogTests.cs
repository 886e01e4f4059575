/*
 * Checks the three confirmation dialogs by what their opener learns: which choice was made, once,
 * after the dialog's scene has unloaded. DialogOpener opens a scene and notes each result in Seen
 * as "scene:choice", while OutcomeOf reads the choice a dialog currently holds. That choice
 * outlives the dialog and is not reset on opening, so several tests use a dialog twice or compare
 * dialogs with each other. The push sound is counted through the fake sound player, which is
 * cleared after opening so that only the taps count.
 */
using System.Globalization;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Engine.Input;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

public class ConfirmDialogTests
{
    /// <summary>
    /// The class name serves as scene name, as the root of the element paths and as the prefix in
    /// Seen, so renaming a class without its scene breaks these tests.
    /// </summary>
    private const string Start = nameof(FastingStartConfirmScene);
    private const string Overwrite = nameof(FastingDataOverwriteConfirmScene);
    private const string Delete = nameof(FastingDeleteConfirmScene);

    [Theory]
    [InlineData(Start, "YesButton", "Yes")]
    [InlineData(Start, "DateTimeSelectButton", "DateTimeSelect")]
    [InlineData(Start, "CancelButton", "Cancel")]
    [InlineData(Overwrite, "YesButton", "Yes")]
    [InlineData(Overwrite, "NoButton", "No")]
    [InlineData(Overwrite, "CloseButton", "Cancel")]
    [InlineData(Delete, "YesButton", "Yes")]
    [InlineData(Delete, "NoButton", "No")]
    [InlineData(Delete, "CloseButton", "Cancel")]
    public void Opener_Reads_The_Tapped_Choice_After_The_Unload(string scene, string button, string expected)
    {
        using var app = new AppHarness();
        // Declared after the app, so it is disposed first, while the app is still there.
        using var opener = new DialogOpener(app);
        opener.Open(scene);

        app.Tap($"{scene}/Card/{button}");

        Assert.Equal([$"{scene}:{expected}"], opener.Seen);
        Assert.False(app.Engine.Scenes.IsLoaded(scene));
        Assert.True(app.Engine.Scenes.IsLoaded("HomeScene"));
    }

    [Theory]
    [InlineData(Start, "DateTimeSelectButton", "CancelButton", "Cancel")]
    [InlineData(Overwrite, "NoButton", "YesButton", "Yes")]
    [InlineData(Delete, "YesButton", "NoButton", "No")]
    public void A_Second_Use_Reports_Only_The_New_Tap(string scene, string first, string second, string expected)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);
        app.Tap($"{scene}/Card/{first}");
        // The first choice differs from the second in each row, so a stale result cannot pass for
        // the new one.
        var previous = DialogOpener.OutcomeOf(scene);

        opener.Open(scene);
        Assert.Equal(previous, DialogOpener.OutcomeOf(scene)); // not reset on opening
        app.Tap($"{scene}/Card/{second}");

        Assert.Equal($"{scene}:{expected}", opener.Seen[^1]);
    }

    /// <summary>
    /// The pushes are those of the first tap alone. In the Start and Delete rows the second button
    /// would sound too if it were still heard, and the count would be 2.
    /// </summary>
    [Theory]
    [InlineData(Start, "YesButton", "CancelButton", "Yes", 1)]
    [InlineData(Overwrite, "NoButton", "YesButton", "No", 0)]
    [InlineData(Delete, "YesButton", "NoButton", "Yes", 1)]
    public void A_Tap_Queued_Behind_The_Choice_Changes_Nothing(string scene, string first, string second, string expected, int pushes)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);
        app.Advance(1);
        app.Fakes.Sound.Clear();

        // Both taps reach the engine before one frame runs: the dialog has closed on the first.
        foreach (var button in new[] { first, second })
        {
            // No frame runs inside the loop, so the second button's position can still be looked
            // up although the first tap is already queued.
            var at = app.WindowPointOf($"{scene}/Card/{button}");
            app.Engine.Input.PointerDown(at);
            app.Engine.Input.PointerUp(at);
        }
        app.Settle();

        Assert.Equal([$"{scene}:{expected}"], opener.Seen);
        Assert.Equal(Enumerable.Repeat(SoundSynth.Push.Name, pushes), app.Fakes.Sound.PlayedNames);
    }

    /// <summary>
    /// Enter does not mean the same everywhere: it confirms a start, but answers No where data
    /// would be overwritten or deleted. Esc gives Cancel in all three.
    /// </summary>
    [Theory]
    [InlineData(Start, Key.Escape, "Cancel")]
    [InlineData(Start, Key.Enter, "Yes")]
    [InlineData(Overwrite, Key.Escape, "Cancel")]
    [InlineData(Overwrite, Key.Enter, "No")]
    [InlineData(Delete, Key.Escape, "Cancel")]
    [InlineData(Delete, Key.Enter, "No")]
    public void Esc_Cancels_And_Enter_Takes_The_Safe_Choice(string scene, Key key, string expected)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);

        app.PressKey(key);

        Assert.Equal([$"{scene}:{expected}"], opener.Seen);
    }

    /// <summary>
    /// Value 0 is Yes in all three enums, so the order of the members matters. Enum.GetValues
    /// returns them by rising number, so a member that is added, renamed or renumbered changes the
    /// text compared here.
    /// </summary>
    [Theory]
    [InlineData(typeof(FastingStartConfirmScene.SelectedPattern), "Yes=0 DateTimeSelect=1 Cancel=2")]
    [InlineData(typeof(FastingDataOverwriteConfirmScene.SelectedPattern), "Yes=0 No=1 Cancel=2")]
    [InlineData(typeof(FastingDeleteConfirmScene.SelectedPattern), "Yes=0 No=1 Cancel=2")]
    public void Choice_Numbers_Are_Fixed_Since_Openers_Read_Value_0_Before_Any_Choice(Type choices, string expected) =>
        Assert.Equal(expected, string.Join(" ", Enum.GetValues(choices).Cast<Enum>().Select(c => $"{c}={Convert.ToInt32(c, CultureInfo.InvariantCulture)}")));

    [Fact]
    public void Each_Dialog_Keeps_Its_Own_Outcome()
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(Delete);
        app.Tap($"{Delete}/Card/NoButton");
        opener.Open(Overwrite);
        app.Tap($"{Overwrite}/Card/CloseButton");
        opener.Open(Start);
        app.Tap($"{Start}/Card/DateTimeSelectButton");

        // Read only after all three have closed. If they shared one number, the last tap's
        // DateTimeSelect, 1, would read as No for the overwrite dialog in place of Cancel, 2.
        Assert.Equal(["No", "Cancel", "DateTimeSelect"], new[] { Delete, Overwrite, Start }.Select(DialogOpener.OutcomeOf));
    }

    /// <summary>
    /// The overwrite dialog is silent for each of its buttons; the other two play the sound once
    /// per tap, cancelling included.
    /// </summary>
    [Theory]
    [InlineData(Start, "YesButton", 1)]
    [InlineData(Start, "DateTimeSelectButton", 1)]
    [InlineData(Start, "CancelButton", 1)]
    [InlineData(Delete, "YesButton", 1)]
    [InlineData(Delete, "NoButton", 1)]
    [InlineData(Delete, "CloseButton", 1)]
    [InlineData(Overwrite, "YesButton", 0)]
    [InlineData(Overwrite, "NoButton", 0)]
    [InlineData(Overwrite, "CloseButton", 0)]
    public void Controls_Play_Push_Except_The_Silent_Overwrite_Confirmation(string scene, string button, int pushes)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);
        app.Fakes.Sound.Clear();

        app.Tap($"{scene}/Card/{button}");

        Assert.Equal(Enumerable.Repeat(SoundSynth.Push.Name, pushes), app.Fakes.Sound.PlayedNames);
    }

    /// <summary>
    /// Covers other dialogs as well as the three confirmations, as each needs a backdrop that stops
    /// taps.
    /// </summary>
    [Theory]
    [InlineData(Start)]
    [InlineData(Overwrite)]
    [InlineData(Delete)]
    [InlineData(nameof(FastingDurationSettingScene))]
    [InlineData(nameof(FastingCompleteScene))]
    [InlineData(nameof(DateTimeInputErrorScene))]
    public void The_Backdrop_Keeps_Taps_From_The_Home_Screen(string scene)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);

        const string tab = "HomeScene/TabBar/SettingTabButton";
        Assert.Throws<DriverException>(() => app.Tap(tab)); // the press does not reach the tab
        // Tap refuses when something covers its target, so the same point is pressed directly to
        // see what a real press does there.
        app.TapAt(app.WindowPointOf(tab));

        // The press must neither close the dialog nor count as a choice, and the settings tab
        // underneath must still be waiting for its first showing.
        Assert.True(app.Engine.Scenes.IsLoaded(scene));
        Assert.Empty(opener.Seen);
        Assert.True(StateManager.IsSettingTabFirstShow());
    }
}
