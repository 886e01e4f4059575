/*
 * Builds the node tree of the save confirmation and hands its parts to FastingSaveConfirmScene.
 * Build adds the dialog component early, stores labels and buttons in its fields as the card grows
 * from top to bottom, and connects the clicks last. The duration chip and the two time labels get
 * no text here: the dialog's Start writes them, so the fields it reads must be set before it runs.
 */
using Portena.App.Core;
using Portena.Engine.Rendering;

namespace Portena.App.Dialogs;

/// <summary>
/// The save confirmation's card: the planned duration as a chip, the total in large numbers,
/// the start and finish rows (each one opens the picker), then save and cancel.
/// </summary>
public static class FastingSaveConfirmLayout
{
    public const float CardWidth = 340;
    public const float RowHeight = 54;
    public const string TitleText = "断食を記録しますか？";
    public const string StartCaption = "開始";
    public const string FinishCaption = "終了";

    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene, CardWidth);
        // Added before the labels and buttons exist, because their builders' results go straight
        // into its fields.
        var dialog = scene.Root.AddComponent<FastingSaveConfirmScene>();
        dialog.canvasScaler = card.Scaler;
        card.Icon("dialogs/icon_complete");
        card.Title(TitleText);
        dialog.fastingDurationText = DurationChip(card);
        var total = card.Slot("TotalFastingDuration", TotalDurationLabels.Height);
        (dialog.hourOfTotalFastingDurationText, dialog.minuteOfTotalFastingDurationText) = TotalDurationLabels.Build(total, card.ContentWidth);
        card.Gap(8);

        // Two rows of 54 fill the 108-high slot exactly; a third row would need a larger factor.
        var times = card.Slot("FastingTimes", 2 * RowHeight);
        Panel(times);
        var start = TimeRow(times, "FastingStartDateTime", StartCaption, card.ContentWidth, out dialog.fastingStartDateTimeText);
        var finish = TimeRow(times, "FastingFinishDateTime", FinishCaption, card.ContentWidth, out dialog.fastingFinishDateTimeText);
        card.Gap(12);

        dialog.saveButton = card.PrimaryButton("SaveButton", "記録する");
        var cancel = card.PlainButton("CancelButton", "キャンセル");
        // The cross, not the cancel button, serves as the dialog's CancelControl; a click on
        // either chooses Cancel.
        dialog.closeButton = card.CloseCross();
        card.Done();

        start.Click += dialog.OnClickFastingStartDateTimeEditButton;
        finish.Click += dialog.OnClickFastingFinishDateTimeEditButton;
        dialog.saveButton.Click += dialog.OnClickSaveButton;
        cancel.Click += dialog.OnClickCancelButton;
        dialog.closeButton.Click += dialog.OnClickCloseButton;
    }

    // "16時間断食" on a soft pill under the title.
    private static Text DurationChip(DialogCard card)
    {
        const float width = 120;
        const float height = 28;
        var slot = card.Slot("FastingDuration", height);
        var chip = slot.AddChild("Chip").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(width, height));
        var face = chip.AddComponent<Image>();
        face.Color = DialogLook.ThemeSoft;
        // Half of 28 is a radius of 14, which makes the short ends full half circles.
        face.CornerRadius = height / 2;
        face.RaycastTarget = false;
        var text = chip.AddChild("Text").Stretch().AddComponent<Text>();
        text.FontSize = 13;
        text.Weight = 700;
        text.Color = AppConst.themeColor;
        return text;
    }

    // A white panel whose two rows stack, with a hairline between them.
    private static void Panel(Node times)
    {
        times.AddComponent<StackLayout>();
        var face = times.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = 16;
        face.BorderColor = DialogLook.Hairline;
        face.BorderWidth = 1;
        face.RaycastTarget = false;
        // Lies where the first row ends, at 54, with 16 clear on both sides: a 300-wide panel gets
        // a 268-wide line. The slot must already have its size.
        var divider = times.AddChild("Divider").Place(Vector2.Zero, Vector2.Zero, new Vector2(16, RowHeight), new Vector2(times.Size.X - 32, 1));
        // Keeps the stack from placing the divider as an item of its own, which would push the
        // rows apart.
        divider.AddComponent<LayoutElement>().IgnoreLayout = true;
        var line = divider.AddComponent<Image>();
        line.Color = DialogLook.Hairline;
        line.RaycastTarget = false;
    }

    // "開始      今日,08:00  ✎": the whole row opens the picker.
    private static Button TimeRow(Node times, string name, string caption, float width, out Text value)
    {
        // Both rows are placed at zero; the StackLayout that Panel added sets them one below the
        // other.
        var row = times.AddChild(name).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, RowHeight));
        // Invisible, but gives the row a surface for the pointer over its full area; the panel's
        // face and the pencil take no hits.
        row.AddComponent<Image>().Color = Color.Clear;
        var label = row.AddChild("Caption").Place(Vector2.Zero, Vector2.Zero, new Vector2(18, 0), new Vector2(80, RowHeight)).AddComponent<Text>();
        label.Content = caption;
        label.FontSize = 14;
        label.Weight = 700;
        label.Color = AppConst.lightThemeColor;
        label.Alignment = TextAlign.Left;
        // Starts at 90 and ends 48 before the row's right edge: a 300-wide row leaves 162 for the
        // time.
        value = row.AddChild("Text").Place(Vector2.Zero, Vector2.Zero, new Vector2(90, 0), new Vector2(width - 90 - 48, RowHeight)).AddComponent<Text>();
        value.FontSize = 18;
        value.Weight = 700;
        value.Color = AppLook.StrongText;
        value.Alignment = TextAlign.Right;
        value.TabularDigits = true;
        // Centred 26 from the right edge and 16 wide, so it stays 14 clear of the time's column.
        var pencil = row.AddChild("EditIcon").Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(width - 26, RowHeight / 2), new Vector2(16)).AddComponent<Image>();
        pencil.Picture = Picture.Load("timer/edit");
        pencil.Color = AppConst.themeColor;
        pencil.RaycastTarget = false;
        return row.AddComponent<Button>();
    }
}
