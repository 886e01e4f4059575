/*
 * Opens one dialog over another and follows the lower card through StackedCard, the alpha of its
 * CanvasGroup and the pixels on screen. RecordEditor supplies the running app and can serve as the
 * lower dialog itself. Open sets up the lower scene and names the scene to go above it, and Show
 * then opens that one.
 */
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Tests.Calendar;
using Portena.Engine.UI;
using Portena.Testing;
using static Portena.App.Calendar.FastingRegisterScene;

namespace Portena.App.Tests.Dialogs;

/// <summary>A dialog over a dialog: the lower card fades out while the upper one shows, and comes back.</summary>
public sealed class DialogStackTests
{
    /// <summary>
    /// Open compares the first text word for word and takes any other as the second stack, so a
    /// changed wording must be changed there too.
    /// </summary>
    public static TheoryData<string> Stacks => ["completion over the editor", "overwrite question over the save confirmation"];

    [Theory]
    [MemberData(nameof(Stacks))]
    public void The_lower_cards_cross_is_not_drawn_while_a_dialog_shows_over_it(string stack)
    {
        using var editor = new RecordEditor();
        var app = editor.App;
        var (lower, upper) = Open(stack, editor);
        var cross = app.CenterOf(lower + "/Card/CloseButton");
        // Taken before the upper dialog opens, to compare with the same spot after it has closed.
        var crossBefore = app.PixelAt(cross.X, cross.Y);

        Show(upper);
        // Half a second is enough for the fade to end; the alpha is expected to be exactly 0
        // afterwards.
        app.Advance(0.5);

        Assert.True(app.Get<StackedCard>(lower + "/Card").IsCovered);
        Assert.Equal(0, app.Get<CanvasGroup>(lower + "/Card").Alpha);
        // Where the upper card lies over the cross, the pixel belongs to that card and tells
        // nothing about the lower one.
        if (!Covers(app, upper + "/Card", cross))
        {
            // Where the cross was, only the dimmed screen, as dark as beside the card.
            var now = app.PixelAt(cross.X, cross.Y);
            var beside = app.PixelAt(2, cross.Y);
            Assert.True(now.Red < 0x70 && Math.Abs(now.Red - beside.Red) < 8 && Math.Abs(now.Blue - beside.Blue) < 8, $"the lower cross shows: {now} beside {beside}");
        }

        app.PressKey(Engine.Input.Key.Escape);
        app.Advance(0.5);
        Assert.Null(app.SceneNamed(upper));
        Assert.Equal(1, app.Get<CanvasGroup>(lower + "/Card").Alpha);
        Assert.Equal(crossBefore, app.PixelAt(cross.X, cross.Y));
        app.AssertNoErrors();
    }

    [Fact]
    public void A_single_dialog_is_not_faded_and_a_closed_lower_one_leaves_nothing_behind()
    {
        using var editor = new RecordEditor();
        editor.Open(RegisterType.Update, RecordEditor.Start, RecordEditor.Finish);
        // The trailing slash is trimmed because the path must name the card node itself.
        Assert.False(editor.App.Get<StackedCard>(RecordEditor.Card.TrimEnd('/')).IsCovered);
        Assert.Equal(1, editor.App.Get<CanvasGroup>(RecordEditor.Card.TrimEnd('/')).Alpha);

        Show(nameof(FastingCompleteScene));
        // The lower scene goes away while it is still covered. Closing the upper one must then not
        // fail on a card that no longer exists, which AssertNoErrors checks.
        editor.App.Unload(RecordEditor.Scene);
        editor.App.Advance(0.5);
        editor.App.Unload(nameof(FastingCompleteScene));
        editor.App.Advance(0.5);
        editor.App.AssertNoErrors();
    }

    private static bool Covers(AppHarness app, string card, System.Numerics.Vector2 point)
    {
        var centre = app.CenterOf(card);
        var size = app.Node(card).RectSize;
        return Math.Abs(point.X - centre.X) < size.X / 2 && Math.Abs(point.Y - centre.Y) < size.Y / 2;
    }

    private static (string Lower, string Upper) Open(string stack, RecordEditor editor)
    {
        if (stack == "completion over the editor")
        {
            editor.Open(RegisterType.Update, RecordEditor.Start, RecordEditor.Finish);
            return (RecordEditor.Scene, nameof(FastingCompleteScene));
        }
        FastingSaveConfirmScene.startDateTime = editor.App.Now.AddHours(-16);
        DialogScenes.Open<FastingSaveConfirmScene>();
        editor.App.Advance(1);
        return (nameof(FastingSaveConfirmScene), nameof(FastingDataOverwriteConfirmScene));
    }

    private static void Show(string upper)
    {
        // The texts are static and must be set before the completion dialog opens; the other
        // dialog has no use for them.
        FastingCompleteScene.messageTitle = "登録が完了しました！";
        FastingCompleteScene.completeButtonTitle = "断食カレンダーへ";
        if (upper == nameof(FastingCompleteScene))
            DialogScenes.Open<FastingCompleteScene>();
        else
            DialogScenes.Open<FastingDataOverwriteConfirmScene>();
    }
}
