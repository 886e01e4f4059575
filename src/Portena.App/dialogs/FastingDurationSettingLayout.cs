/*
 * Lays out the dialog for choosing the target fasting length: a grid of hour buttons above an OK
 * button. Build works out the row count and gaps, reserves a slot of that size, then places each
 * button with CellPosition and creates it with DurationButton. The scene component receives the
 * buttons with an on and an off picture for each, matched by index, and writes the hour numbers
 * itself.
 */
using Portena.Engine.Rendering;

namespace Portena.App.Dialogs;

/// <summary>The duration dialog: rows of hour buttons (12 to 24 hours) and a close button.</summary>
public static class FastingDurationSettingLayout
{
    public const int ButtonCount = 13;
    public const int Columns = 5;
    private static readonly Vector2 Cell = new(48, 56);

    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("dialogs/icon_duration");
        card.Title("断食時間を選ぶ");
        card.Message("目標にする断食の長さを選んでください。");
        card.Gap(10);
        // Rounds up so that a partial row counts: (13 + 5 - 1) / 5 = 3.
        var rows = (ButtonCount + Columns - 1) / Columns;
        // The leftover width is shared between the columns: (272 - 5 × 48) / 4 = 8, so a full row
        // spans the content width.
        var spacing = new Vector2((card.ContentWidth - (Columns * Cell.X)) / (Columns - 1), 8);
        var grid = card.Slot("Durations", (rows * Cell.Y) + ((rows - 1) * spacing.Y));
        card.Gap(14);

        var dialog = scene.Root.AddComponent<FastingDurationSettingScene>();
        // Entry is a lambda, so the lit button is looked up when it is called, not here, where the
        // buttons don't exist yet.
        grid.AddComponent<FocusGroup>().Entry = () => dialog.LitButton;
        dialog.buttons = new Button[ButtonCount];
        dialog.onSprites = new Picture[ButtonCount];
        dialog.offSprites = new Picture[ButtonCount];
        for (var j = 0; j < ButtonCount; j++)
        {
            dialog.buttons[j] = DurationButton(grid, "DurationButton" + j, CellPosition(j, spacing, card.ContentWidth));
            dialog.onSprites[j] = Picture.Load("dialogs/duration_on");
            dialog.offSprites[j] = Picture.Load("dialogs/duration_off");
        }
        dialog.closeButton = card.PrimaryButton("CloseButton", "OK");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
    }

    /// <summary>Rows of <see cref="Columns"/> buttons; a shorter last row is centred.</summary>
    private static Vector2 CellPosition(int index, Vector2 spacing, float width)
    {
        var row = index / Columns;
        // The third row holds 13 - 10 = 3 buttons, so it is 3 × 48 + 2 × 8 = 160 wide and starts
        // at (272 - 160) / 2 = 56.
        var inRow = Math.Min(Columns, ButtonCount - (row * Columns));
        var rowWidth = (inRow * Cell.X) + ((inRow - 1) * spacing.X);
        var left = (width - rowWidth) / 2;
        return new Vector2(left + (index % Columns * (Cell.X + spacing.X)), row * (Cell.Y + spacing.Y));
    }

    // The hour count is written by the dialog, which knows the first duration.
    private static Button DurationButton(Node grid, string name, Vector2 at)
    {
        var node = grid.AddChild(name).Place(Vector2.Zero, Vector2.Zero, at, Cell);
        node.AddComponent<Image>().Picture = Picture.Load("dialogs/duration_off");
        var hours = node.AddChild("Hours").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 9), new Vector2(Cell.X, 26)).AddComponent<Text>();
        hours.FontSize = 21;
        hours.Weight = 700;
        hours.TabularDigits = true;
        var unit = node.AddChild("Unit").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(Cell.X, 14)).AddComponent<Text>();
        unit.Content = "時間";
        unit.FontSize = 10;
        unit.Weight = 700;
        return node.AddComponent<Button>();
    }
}
