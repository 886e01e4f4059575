/*
 * Builds the record editor's dialog in code. Build creates the card, puts a FastingRegisterScene
 * on the scene's root, and the helpers add the rows in the order they are called, storing each
 * control in that editor's public fields. Click and text events are joined to the editor's
 * handlers, the faces' inside BuildConditions and the others at the end of Build. Every field must
 * be set before the editor's Start runs Setup, which uses them without null checks to write the
 * texts and choose between register and update mode.
 */
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Engine.Rendering;

namespace Portena.App.Calendar;

/// <summary>
/// The record editor's card, top to bottom: title, term, total length, the three condition faces,
/// the memo with its counter, the save control and, in update mode, the delete control.
/// </summary>
public static class FastingRegisterLayout
{
    public const float CardWidth = 366;
    public const float FaceSize = 64;
    public const float MemoHeight = 128;

    public const string TitleText = "断食の記録";
    public const string ConditionCaption = "断食後の体調";
    public const string MemoCaption = "メモ";
    public const string MemoPlaceholder = "気づいたことを書き残しましょう";

    /// <summary>
    /// Colours the bin glyph; DangerSoft is the disc behind it.
    /// </summary>
    public static readonly Color DangerColor = Color.Html("#D64541");
    public static readonly Color DangerSoft = Color.Html("#FCEBEA");
    public static readonly Color FieldColor = Color.Html("#FBF8F5");

    /// <summary>
    /// The editor is added ahead of the rows because the helpers write into it as they go. The
    /// order of the calls is the order on the card, so moving one moves its row.
    /// </summary>
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene, CardWidth);
        var editor = scene.Root.AddComponent<FastingRegisterScene>();
        editor.canvasScaler = card.Scaler;
        card.Title(TitleText);
        editor.fastingTermText = Term(card);
        BuildTotal(card, editor);
        BuildConditions(card, editor);
        BuildMemo(card, editor);
        card.Gap(6);
        editor.saveButton = card.PrimaryButton("SaveButton", "登録");
        // Finds the button's own text by the node name "Text"; Setup then overwrites it with 登録 or
        // 更新 according to the mode.
        editor.saveButtonText = editor.saveButton.Node.Child("Text").Get<Text>();
        editor.closeButton = card.CloseCross();
        // Built in both modes; Setup hides the node when registering and shows it when updating.
        var delete = DeleteCorner(card);
        editor.deleteButtonGO = delete.Node;
        card.Done();

        editor.saveButton.Click += editor.OnClickRegisterButton;
        delete.Click += editor.OnClickDeleteButton;
        editor.closeButton.Click += editor.OnClickCloseButton;
        // Covers edits to the field; the handler ignores the passed value and reads the length
        // from the field itself.
        editor.memoInputField.ValueChanged += _ => editor.UpdateMemoCounter();
    }

    // A round bin in the top-left corner, across from the close cross; hidden, it leaves no gap.
    private static Button DeleteCorner(DialogCard card)
    {
        const float size = 36;
        var node = card.Card.AddChild("DeleteButton").Place(Vector2.Zero, Vector2.Zero, new Vector2(12, 12), new Vector2(size));
        // Takes the bin out of the card's stacking, so it keeps its fixed place 12 units in from
        // the corner.
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var back = node.AddComponent<Image>();
        back.Shape = ImageShape.Ellipse;
        back.Color = DangerSoft;
        var glyph = node.AddChild("Glyph").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20)).AddComponent<Image>();
        glyph.Picture = Picture.Load("dialogs/icon_delete");
        glyph.Color = DangerColor;
        // Lets a tap on the 20-unit glyph reach the 36-unit button beneath it.
        glyph.RaycastTarget = false;
        node.Spoken("記録を削除");
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Starts empty; Setup writes the start and finish times here, joined by 〜.
    /// </summary>
    private static Text Term(DialogCard card)
    {
        var slot = card.Slot("FastingTerm", 20);
        var text = Label(slot, "Text", Vector2.Zero, new Vector2(card.ContentWidth, 20), "", 13, 400, DialogLook.MessageColor, TextAlign.Center);
        text.TabularDigits = true;
        return text;
    }

    /// <summary>
    /// The tuple order matters: hours first, then minutes, as UpdateTotalDuration fills them.
    /// </summary>
    private static void BuildTotal(DialogCard card, FastingRegisterScene editor)
    {
        var slot = card.Slot("TotalFastingDuration", TotalDurationLabels.Height);
        (editor.hourOfTotalFastingDurationText, editor.minuteOfTotalFastingDurationText) = TotalDurationLabels.Build(slot, card.ContentWidth);
        card.Gap(10);
    }

    /// <summary>
    /// The pictures are loaded before the faces because each face starts with its "off" one.
    /// UpdateConditions later swaps between the stored pairs to show the chosen grade.
    /// </summary>
    private static void BuildConditions(DialogCard card, FastingRegisterScene editor)
    {
        Caption(card, "ConditionCaption", ConditionCaption);
        // 64 for the face, 4 of space and 20 for the label make 88.
        var slot = card.Slot("Conditions", FaceSize + 24);
        var step = card.ContentWidth / 3;
        editor.goodIconOnSprite = Picture.Load("calendar/face_good_on");
        editor.goodIconOffSprite = Picture.Load("calendar/face_good_off");
        editor.normalIconOnSprite = Picture.Load("calendar/face_normal_on");
        editor.normalIconOffSprite = Picture.Load("calendar/face_normal_off");
        editor.badIconOnSprite = Picture.Load("calendar/face_bad_on");
        editor.badIconOffSprite = Picture.Load("calendar/face_bad_off");
        editor.goodButton = Face(slot, "GoodButton", 0, step, "良い", editor.goodIconOffSprite);
        editor.normalButton = Face(slot, "NormalButton", 1, step, "ふつう", editor.normalIconOffSprite);
        editor.badButton = Face(slot, "BadButton", 2, step, "悪い", editor.badIconOffSprite);
        // Evaluated whenever it is asked for, so it follows the current grade without being
        // updated. The static is per thread, so it has to be read on the engine's thread.
        editor.goodButton.Node.Accessible().Selected = () => FastingRegisterScene.afterFastingCondition == AfterFastingCondition.Good;
        editor.normalButton.Node.Accessible().Selected = () => FastingRegisterScene.afterFastingCondition == AfterFastingCondition.Normal;
        editor.badButton.Node.Accessible().Selected = () => FastingRegisterScene.afterFastingCondition == AfterFastingCondition.Bad;
        editor.goodButton.Click += editor.OnClickGoodButton;
        editor.normalButton.Click += editor.OnClickNormalButton;
        editor.badButton.Click += editor.OnClickBadButton;
        card.Gap(6);
    }

    private static Button Face(Node slot, string name, int index, float step, string label, Picture off)
    {
        // The x is the middle of the face's column: with a step of 100, indexes 0, 1 and 2 give
        // 50, 150 and 250.
        var node = slot.AddChild(name).Place(Vector2.Zero, new Vector2(0.5f, 0), new Vector2((step * index) + (step / 2), 0), new Vector2(FaceSize));
        node.AddComponent<Image>().Picture = off;
        // Starts at the column's left edge and is as wide as the column, so the centred text falls
        // under the face.
        Label(slot, name + "Label", new Vector2(step * index, FaceSize + 4), new Vector2(step, 20), label, 13, 700, AppConst.darkTextColor, TextAlign.Center);
        node.Spoken("体調 " + label);
        return node.AddComponent<Button>();
    }

    // The caption on the left, the counter on the right, then the field.
    private static void BuildMemo(DialogCard card, FastingRegisterScene editor)
    {
        var row = card.Slot("MemoCaption", 18);
        // A negative gap brings the field 2 units closer to its caption.
        card.Gap(-2);
        Label(row, "Text", Vector2.Zero, new Vector2(120, 18), MemoCaption, 13, 700, AppConst.darkTextColor, TextAlign.Left);
        // Starting 120 before the right edge with a width of 120, the right-aligned count ends
        // flush with the field.
        editor.memoCounterText = Label(row, "Counter", new Vector2(card.ContentWidth - 120, 0), new Vector2(120, 18), "", 12, 400, AppConst.lightThemeColor, TextAlign.Right);
        editor.memoCounterText.TabularDigits = true;

        var node = card.Slot("MemoInputField", MemoHeight);
        var box = node.AddComponent<Image>();
        box.Color = FieldColor;
        box.CornerRadius = 14;
        box.BorderColor = DialogLook.Hairline;
        box.BorderWidth = 1;
        var field = node.AddComponent<InputField>();
        node.Spoken("メモ");
        field.MultiLine = true;
        // UpdateMemoCounter shows and compares against the same constant, so the cap and the
        // counter change together.
        field.CharacterLimit = FastingRegisterScene.MemoLimit;
        field.UnitLimit = FastingRegisterScene.MemoUnitLimit;
        field.FontSize = 15;
        field.Color = AppConst.darkTextColor;
        field.Placeholder = MemoPlaceholder;
        field.PlaceholderColor = AppConst.lightThemeColor;
        field.SelectionColor = AppConst.themeColor.WithAlpha(0.22f);
        field.Padding = new Vector2(14, 12);
        // Build subscribes to this field's ValueChanged, so BuildMemo has to run before that.
        editor.memoInputField = field;
    }

    /// <summary>
    /// For a caption alone on its row; the memo's caption shares its row with the counter and is
    /// built separately.
    /// </summary>
    private static void Caption(DialogCard card, string name, string content)
    {
        var slot = card.Slot(name, 18);
        card.Gap(-2);
        Label(slot, "Text", Vector2.Zero, new Vector2(card.ContentWidth, 18), content, 13, 700, AppConst.darkTextColor, TextAlign.Left);
    }

    /// <summary>
    /// Here at is the label's top-left corner measured from the parent's, with y growing downwards.
    /// </summary>
    private static Text Label(Node parent, string name, Vector2 at, Vector2 size, string content, float fontSize, int weight, Color color, TextAlign alignment)
    {
        return parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, at, size).AddLabel(content, fontSize, weight, color, alignment);
    }
}
