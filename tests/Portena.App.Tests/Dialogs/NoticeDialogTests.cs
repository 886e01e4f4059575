/*
 * Tests the dialogs that offer no choice and can only be closed: what they show, and how a tap or
 * a key closes them. DialogOpener records each unload, so comparing its whole list proves both
 * that the dialog closed and that it did so just once. The fake sound player does the same for the
 * push sound. The last test stacks two dialogs to see which of them gets the key.
 */
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Engine.Input;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

public class NoticeDialogTests
{
    [Theory]
    [InlineData("登録が完了しました！", "断食カレンダーへ")]
    [InlineData("更新が完了しました！", "とじる")]
    public void Completion_Notice_Shows_The_Texts_Its_Opener_Set(string message, string button)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        // The opener passes the texts through static fields, so they must be set before the dialog
        // opens.
        FastingCompleteScene.messageTitle = message;
        FastingCompleteScene.completeButtonTitle = button;

        opener.Open(nameof(FastingCompleteScene));

        Assert.Equal(message, app.TextOf("FastingCompleteScene/Card/MessageText"));
        Assert.Equal(button, app.TextOf("FastingCompleteScene/Card/CompleteButton"));
    }

    [Theory]
    [InlineData(nameof(FastingCompleteScene), "CompleteButton")]
    [InlineData(nameof(DateTimeInputErrorScene), "CloseButton")]
    [InlineData(nameof(FastingDurationSettingScene), "CloseButton")]
    public void The_Only_Control_Closes_With_Push(string scene, string button)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);
        // Forgets whatever was played up to now, so that the list holds only the sound of the tap.
        app.Fakes.Sound.Clear();

        app.Tap($"{scene}/Card/{button}");

        Assert.Equal([$"{scene}:closed"], opener.Seen);
        Assert.Equal([SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
    }

    [Theory]
    [InlineData(nameof(FastingCompleteScene), "CompleteButton")]
    [InlineData(nameof(DateTimeInputErrorScene), "CloseButton")]
    [InlineData(nameof(FastingDurationSettingScene), "CloseButton")]
    public void A_Double_Tap_Within_One_Frame_Closes_Once_With_One_Push(string scene, string button)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);
        // Lets the opening animation finish, so the point worked out below still lies on the
        // button when the presses arrive.
        app.Advance(1);
        app.Fakes.Sound.Clear();

        var at = app.WindowPointOf($"{scene}/Card/{button}");
        // Both presses are queued before any frame runs, so the second is already waiting when the
        // first one closes the dialog. It must cause neither a second unload nor a second sound.
        for (var i = 0; i < 2; i++)
        {
            app.Engine.Input.PointerDown(at);
            app.Engine.Input.PointerUp(at);
        }
        app.Settle();

        Assert.Equal([$"{scene}:closed"], opener.Seen);
        Assert.Equal([SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
    }

    [Theory]
    [InlineData(nameof(FastingCompleteScene), Key.Escape)]
    [InlineData(nameof(FastingCompleteScene), Key.Enter)]
    [InlineData(nameof(DateTimeInputErrorScene), Key.Escape)]
    [InlineData(nameof(DateTimeInputErrorScene), Key.Enter)]
    [InlineData(nameof(FastingDurationSettingScene), Key.Escape)]
    [InlineData(nameof(FastingDurationSettingScene), Key.Enter)]
    public void Esc_And_Enter_Close_A_Dialog_Without_Choices(string scene, Key key)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);

        app.PressKey(key);

        Assert.Equal([$"{scene}:closed"], opener.Seen);
    }

    [Fact]
    public void Keys_Go_To_The_Top_Dialog_Only()
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(nameof(FastingDeleteConfirmScene));
        opener.Open(nameof(FastingCompleteScene));

        app.PressKey(Key.Escape);

        // The delete confirmation could also be closed, so a key passed on to it would add a
        // second entry here.
        Assert.Equal(["FastingCompleteScene:closed"], opener.Seen);
        Assert.True(app.Engine.Scenes.IsLoaded(nameof(FastingDeleteConfirmScene)));
    }
}
