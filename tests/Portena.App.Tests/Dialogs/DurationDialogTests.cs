/*
 * Tests the dialog that sets the fasting duration with a grid of 13 buttons, where button j stands
 * for 12 + j hours. A tap or an arrow key stores the new value through StateManager at once, so
 * closing the dialog confirms nothing further. The tests compare that stored value with the lit
 * button, which LitButtons finds by looking at the picture each button shows.
 */
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Engine.Input;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

public class DurationDialogTests
{
    private const string Scene = nameof(FastingDurationSettingScene);

    [Fact]
    public void The_Default_16_Hours_Lights_The_Fifth_Button()
    {
        using var app = OpenDialog();

        // 16 hours is index 16 - 12 = 4.
        Assert.Equal([4], LitButtons(app));
        Assert.Equal("16", app.TextOf($"{Scene}/Card/Durations/DurationButton4/Hours"));
    }

    [Fact]
    public void Buttons_Cover_12_To_24_Hours_In_Order()
    {
        using var app = OpenDialog();

        // Counts the buttons the dialog really has, so one missing or one too many fails the
        // comparison with 12 to 24.
        var hours = Enumerable.Range(0, Dialog(app).buttons.Length)
            .Select(j => app.TextOf($"{Scene}/Card/Durations/DurationButton{j}/Hours"));
        Assert.Equal(Enumerable.Range(12, 13).Select(h => h.ToString()), hours);
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(6, 18)]
    [InlineData(12, 24)]
    public void A_Tap_Stores_Its_Hours_At_Once_And_Lights_Its_Button(int button, int hours)
    {
        using var app = OpenDialog();

        app.Tap($"{Scene}/Card/Durations/DurationButton{button}");

        Assert.Equal(hours, StateManager.GetFastingDurationSetting());
        Assert.Equal([button], LitButtons(app));
        Assert.True(app.Engine.Scenes.IsLoaded(Scene)); // stays open
    }

    [Fact]
    public void Tapping_The_Lit_Button_Writes_It_Again_And_Keeps_It_Lit()
    {
        using var app = OpenDialog();
        app.Fakes.Sound.Clear();

        app.Tap($"{Scene}/Card/Durations/DurationButton4");

        // Reads the save file with a fallback of 0. The 16 must therefore have been written, and
        // cannot be the default setting showing through.
        Assert.Equal(16, app.Engine.Database!.SaveFile.Load(nameof(StateManager.Key.FastingDurationSetting), 0));
        Assert.Equal([4], LitButtons(app));
        Assert.Equal([SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
    }

    [Fact]
    public void The_Lit_Button_Follows_The_Stored_Setting_At_Each_Tap()
    {
        using var app = OpenDialog();
        app.Tap($"{Scene}/Card/Durations/DurationButton2");
        // Button 2 was lit by the tap, and 20 hours belongs to button 8. After the next tap
        // neither may stay lit, only button 3.
        StateManager.UpdateFastingDurationSetting(20); // written elsewhere meanwhile

        app.Tap($"{Scene}/Card/Durations/DurationButton3");

        Assert.Equal([3], LitButtons(app));
    }

    [Fact]
    public void A_Setting_Outside_The_Buttons_Lights_None()
    {
        using var app = new AppHarness();
        // 36 hours would be index 24, past the last index of 12. It has to be stored before the
        // dialog opens.
        StateManager.UpdateFastingDurationSetting(36);
        using var opener = new DialogOpener(app);
        opener.Open(Scene);

        Assert.Empty(LitButtons(app));
    }

    /// <summary>
    /// The grid has five buttons in a row, so Up and Down change the hours by 5, while Left and
    /// Right change them by 1 and run on across row ends, as from 16 to 17. A move that would leave
    /// 12 to 24 does nothing: 14 Up would be 9 and 20 Down would be 25. A stored 36 counts as the
    /// last button, 24, so Left gives 23.
    /// </summary>
    [Theory]
    [InlineData(16, Key.Right, 17)]
    [InlineData(16, Key.Left, 15)]
    [InlineData(16, Key.Down, 21)]
    [InlineData(18, Key.Up, 13)]
    [InlineData(12, Key.Left, 12)]
    [InlineData(13, Key.Left, 12)]
    [InlineData(23, Key.Right, 24)]
    [InlineData(24, Key.Right, 24)]
    [InlineData(14, Key.Up, 14)]
    [InlineData(20, Key.Down, 20)]
    [InlineData(36, Key.Left, 23)]
    public void The_Arrows_Move_The_Lit_Button_Like_A_Tap_And_Stop_At_The_Grid_Edge(int setting, Key key, int expected)
    {
        using var app = new AppHarness();
        StateManager.UpdateFastingDurationSetting(setting);
        using var opener = new DialogOpener(app);
        opener.Open(Scene);

        app.PressKey(key);

        Assert.Equal(expected, StateManager.GetFastingDurationSetting());
        Assert.Equal([expected - 12], LitButtons(app));
        Assert.True(app.Engine.Scenes.IsLoaded(Scene));
        app.PressKey(Key.Enter);
        Assert.False(app.Engine.Scenes.IsLoaded(Scene));
    }

    [Fact]
    public void Closing_Keeps_The_Setting_Of_The_Last_Tap()
    {
        using var app = OpenDialog();
        app.Tap($"{Scene}/Card/Durations/DurationButton7");

        app.Tap($"{Scene}/Card/CloseButton");

        Assert.False(app.Engine.Scenes.IsLoaded(Scene));
        // Button 7 stands for 19 hours, and the close button neither undoes nor alters it.
        Assert.Equal(19, StateManager.GetFastingDurationSetting());
    }

    /// <summary>
    /// The caller owns the harness returned and must dispose of it. The dialog is already open and
    /// settled.
    /// </summary>
    private static AppHarness OpenDialog()
    {
        var app = new AppHarness();
        DialogScenes.Open(Scene);
        app.Settle();
        return app;
    }

    private static FastingDurationSettingScene Dialog(AppHarness app) => app.Get<FastingDurationSettingScene>(Scene);

    /// <summary>The indices of the buttons showing their on picture; the others must show their off picture.</summary>
    private static int[] LitButtons(AppHarness app)
    {
        var dialog = Dialog(app);
        var lit = new List<int>();
        for (var j = 0; j < dialog.buttons.Length; j++)
        {
            var picture = dialog.buttons[j].Node.Get<Image>().Picture;
            // Each button has its own pair of pictures, so both arrays are read at the button's
            // index.
            if (picture == dialog.onSprites[j])
                lit.Add(j);
            else
                Assert.Same(dialog.offSprites[j], picture);
        }
        return [.. lit];
    }
}
