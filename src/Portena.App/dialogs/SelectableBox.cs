/*
 * Adds a read-only, multi-line field to a card, in a slot measured to fit its text. One value
 * holds the look and can fill several boxes.
 */
using Portena.App.Core;
using Portena.Engine.Rendering;

namespace Portena.App.Dialogs;

/// <summary>A text in a tinted box of a card, wrapped anywhere, to select and copy: a path, a command.</summary>
public readonly record struct SelectableBox(float TextSize, int Weight, Vector2 Inset)
{
    private static readonly Color Fill = Color.Html("#F6F1EC");

    public void AddTo(DialogCard card, string name, string content)
    {
        var width = card.ContentWidth - (2 * Inset.X);
        // Size, weight and width must match the field's below, or the text would wrap differently
        // from what was measured.
        var textHeight = TextLayout.Measure(content, TextSize, Weight, width).Y;
        // Rounded up so no fraction is lost: text 33.2 high with an inset of 10 gives 34 + 20 =
        // 54.
        var box = card.Slot(name, MathF.Ceiling(textHeight) + (2 * Inset.Y));
        var face = box.AddComponent<Image>();
        face.Color = Fill;
        face.CornerRadius = 10;
        var field = box.AddComponent<InputField>();
        field.ReadOnly = true;
        field.MultiLine = true;
        field.Padding = Inset;
        field.FontSize = TextSize;
        field.Weight = Weight;
        field.Color = AppConst.darkTextColor;
        field.SelectionColor = AppConst.themeColor.WithAlpha(0.22f);
        field.SetTextWithoutNotify(content);
    }
}
