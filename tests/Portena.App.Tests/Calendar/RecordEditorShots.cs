using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using SkiaSharp;
using static Portena.App.Calendar.FastingRegisterScene;

namespace Portena.App.Tests.Calendar;

/// <summary>
/// Renders the editor in both modes and the could-not-save notice into the folder named by
/// PORTENA_SHOTS; without it each test checks a few pixels that prove the card was drawn.
/// </summary>
public class RecordEditorShots
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");

    [Theory]
    [InlineData(RegisterType.Register, AfterFastingCondition.None, "")]
    [InlineData(RegisterType.Update, AfterFastingCondition.Good, "朝までぐっすり眠れて、昼まで集中できた。\n次は18時間に挑戦したい💪")]
    public void Editor_renders_over_the_home_screen(RegisterType type, AfterFastingCondition condition, string memo)
    {
        using var editor = new RecordEditor();
        editor.Open(type, RecordEditor.Start, RecordEditor.Finish, condition, memo);
        if (type == RegisterType.Register)
        {
            editor.App.Tap(RecordEditor.Condition(AfterFastingCondition.Normal));
            editor.App.Tap(RecordEditor.Memo);
            editor.App.Type("少しお腹が空いたけど");
            editor.App.Compose("よゆう");
        }

        Shoot(editor, "FastingRegisterScene-" + type, RecordEditor.Save);
    }

    [Fact]
    public void Could_not_save_notice_renders()
    {
        using var editor = new RecordEditor();
        editor.Open(RegisterType.Update, RecordEditor.Start, RecordEditor.Finish, AfterFastingCondition.Bad, "頭が重い");
        FastingInfoManager.Delete(FastingInfoUpdateYYYYMMDD);
        editor.App.Tap(RecordEditor.Save);
        editor.App.Advance(1);

        Shoot(editor, nameof(RecordSaveErrorScene), nameof(RecordSaveErrorScene) + "/Card/CloseButton");
    }

    // The main button's face in the theme colour, and the white card below it.
    private static void Shoot(RecordEditor editor, string name, string mainButton)
    {
        var app = editor.App;
        app.AssertNoErrors();
        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, name + ".png"), 2);
        var button = app.CenterOf(mainButton);
        var width = app.Node(mainButton).Size.X;
        Assert.Equal(new SKColor(0xF5, 0x3F, 0x03), app.PixelAt(button.X - (width / 2) + 30, button.Y));
        Assert.Equal(SKColors.White, app.PixelAt(button.X, button.Y + 32));
    }
}
