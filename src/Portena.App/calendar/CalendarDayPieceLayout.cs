/*
 * Builds the inactive node tree that the tab's director copies for each of its 42 cells. Build
 * fixes the parts' places and looks and stores them in the fields of the CalendarDayPiece on the
 * root; on a copy, RemapReferences maps those fields through the template map. What depends on the
 * day starts hidden or empty and is filled in by DayPieceParamToShow.
 */
using static Portena.App.Calendar.CalendarLook;
using static Portena.App.Core.AppLook;

namespace Portena.App.Calendar;

/// <summary>
/// The day-cell template, kept out of every scene: frame, selection ring, today's disc behind the
/// number, the condition stamp in the middle and the length badge along the bottom.
/// </summary>
public static class CalendarDayPieceLayout
{
    public const float NumberSize = 26;
    public const float StampSize = 20;
    public const float BadgeHeight = 15;

    public static Node Build()
    {
        var root = new Node("CalendarDayPiece") { Size = new Vector2(CellWidth, SixRowHeight) };
        // CreateDayPieces turns each copy on. Awake uses wholeButton, assigned only at the end of
        // Build, so the piece must not wake earlier.
        root.SetActive(false);
        var piece = root.AddComponent<CalendarDayPiece>();

        piece.frameImage = root.AddChild("Frame").Stretch().AddComponent<CellFrame>();

        piece.selectedIndicatorImage = root.AddChild("SelectedIndicator").Stretch(2, 2, 2, 2).AddComponent<Image>();
        piece.selectedIndicatorImage.Color = Color.Clear;
        piece.selectedIndicatorImage.BorderColor = Accent;
        piece.selectedIndicatorImage.BorderWidth = 2;
        piece.selectedIndicatorImage.CornerRadius = 10;
        // The button covers the whole cell, so the pictures over it take no pointer hits.
        piece.selectedIndicatorImage.RaycastTarget = false;
        piece.selectedIndicatorImage.Enabled = false;

        var top = new Vector2(0.5f, 0);
        piece.todayIndicatorImage = root.AddChild("TodayIndicator").Place(top, top, new Vector2(0, 4), new Vector2(NumberSize)).AddComponent<Image>();
        piece.todayIndicatorImage.Shape = ImageShape.Ellipse;
        piece.todayIndicatorImage.Color = Accent;
        piece.todayIndicatorImage.RaycastTarget = false;
        piece.todayIndicatorImage.Enabled = false;

        // Same top offset and height as today's disc, so the number lines up with it.
        piece.dayText = root.AddChild("DayText").Place(top, top, new Vector2(0, 4), new Vector2(CellWidth, NumberSize)).AddComponent<Text>();
        piece.dayText.FontSize = 14;
        piece.dayText.Weight = 700;
        piece.dayText.TabularDigits = true;

        var middle = new Vector2(0.5f, 0.5f);
        piece.stampImage = root.AddChild("Stamp").Place(middle, middle, new Vector2(0, 6), new Vector2(StampSize)).AddComponent<Image>();
        piece.stampImage.RaycastTarget = false;
        piece.stampImage.Enabled = false;

        var bottom = new Vector2(0.5f, 1);
        // Width 59 - 6 = 53 leaves 3 at each side. Anchored to the bottom edge, it follows the
        // cell when the row height changes from 72 to 86.4.
        var badge = root.AddChild("FastingDurationBackground").Place(bottom, bottom, new Vector2(0, -3), new Vector2(CellWidth - 6, BadgeHeight));
        var face = badge.AddComponent<Image>();
        face.Color = Accent;
        face.CornerRadius = BadgeHeight / 2;
        face.RaycastTarget = false;
        piece.fastingDurationText = badge.AddChild("Text").Stretch().AddComponent<Text>();
        piece.fastingDurationText.FontSize = 9.5f;
        piece.fastingDurationText.Weight = 700;
        piece.fastingDurationText.Color = Color.White;
        // The node is kept, not just its image, so one SetActive hides pill and text together.
        piece.fastingDurationBackgroundImageGO = badge;
        badge.SetActive(false);

        piece.wholeButton = root.AddComponent<Button>();
        return root;
    }
}
