/*
 * Builds the tab's nodes once and hands the director those it updates later. Build adds the
 * director first, then the rows fill its fields and connect their buttons to its handlers. The
 * texts, cells and records come afterwards, when the director's Start runs Setup, so the fields
 * must be filled by then.
 */
using Portena.Engine.Rendering;
using static Portena.App.Calendar.CalendarLook;
using static Portena.App.Core.AppLook;

namespace Portena.App.Calendar;

/// <summary>
/// The calendar tab's tree, top to bottom: the title, the month with its arrows, the weekday row,
/// the grid of 42 cells and the detail region of the selected day.
/// </summary>
public static class CalendarTabLayout
{
    /// <summary>
    /// Anchors and pivots are fractions of a node's size, with y counted down from the top.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCenter = new(0.5f, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Builds the tab into <paramref name="content"/>, which carries the controller.</summary>
    public static CalendarTabDirector Build(Node content)
    {
        var director = content.AddComponent<CalendarTabDirector>();
        Place(content, "Title", TopLeft, TopLeft, new Vector2(Margin, TitleTop), new Vector2(200, 40)).AddLabel(Title, TitleSize, 700, DarkText, TextAlign.Left);
        History.HistoryButton.AddTo(content, TitleTop);
        BuildMonthRow(content, director);
        BuildWeekdays(content);
        // 7 × 59 = 413 wide; the height of 432 holds six rows of 72 or five of 86.4.
        director.calendarGrid = Place(content, "CalendarGrid", TopCenter, TopCenter, new Vector2(0, GridTop), new Vector2(GridWidth, GridHeight));
        var grid = director.calendarGrid.AddComponent<GridLayout>();
        director.calendarGrid.Accessible().Role = AccessibleRole.Table;
        grid.ColumnCount = 7;
        // Only a starting size: AdjustDayPieceHeight sets it again for the month shown.
        grid.CellSize = new Vector2(CellWidth, SixRowHeight);
        // The template is not added to the content; CreateDayPieces puts its copies under
        // calendarGrid.
        director.calendarDayPiecePrefab = CalendarDayPieceLayout.Build();
        director.borderSprites = BorderLooks;
        // Order matters in both arrays: the director picks a stamp by the condition's enum value
        // minus one, so good, normal and bad must keep the enum's order.
        director.conditionStampsForDayPiece = [Picture.Load("calendar/day_stamp_good"), Picture.Load("calendar/day_stamp_normal"), Picture.Load("calendar/day_stamp_bad")];
        director.conditionStampsForDetails = [Picture.Load("calendar/stamp_good"), Picture.Load("calendar/stamp_normal"), Picture.Load("calendar/stamp_bad")];
        CalendarDetailLayout.Build(content, director);
        return director;
    }

    // "‹  2024年3月  今日 ›": the arrows move a month back and on; 今日, shown on another month, comes back.
    private static void BuildMonthRow(Node content, CalendarTabDirector director)
    {
        var row = Place(content, "MonthNavigation", TopCenter, TopCenter, new Vector2(0, MonthTop), new Vector2(ContentWidth, MonthHeight));
        // Empty until UpdateYearMonthText writes the month.
        director.yearMonthText = Place(row, "YearMonthText", Center, Center, Vector2.Zero, new Vector2(220, MonthHeight)).AddLabel("", 20, 700, DarkText);
        director.yearMonthText.TabularDigits = true;
        Arrow(row, "PrevMonthButton", TopLeft, -1, () => director.OnChangeMonth(-1));
        Arrow(row, "NextMonthButton", TopRight, 1, () => director.OnChangeMonth(1));
        // The right edge sits 40 + 8 = 48 in from the row's end, which leaves a gap of 8 beside
        // the 40-wide next arrow.
        var today = Place(row, "TodayButton", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-(MonthHeight + 8), 0), new Vector2(46, 28));
        var face = today.AddComponent<Image>();
        face.Color = ChipColor;
        face.CornerRadius = 14;
        today.AddLabel(TodayLabel, 13, 700, Accent);
        today.AddComponent<Button>().Click += director.OnClickToday;
        // UpdateYearMonthText hides this node while the current month is shown.
        director.todayButtonGO = today;
    }

    // A round button with a chevron drawn from two bars.
    private static void Arrow(Node row, string name, Vector2 corner, int direction, Action onClick)
    {
        // The corner is both anchor and pivot, so the button lies flush with that end of the row.
        // Width and height both equal the row's height, which makes the ellipse a circle.
        var node = Place(row, name, corner, corner, Vector2.Zero, new Vector2(MonthHeight));
        var face = node.AddComponent<Image>();
        face.Shape = ImageShape.Ellipse;
        face.Color = ChipColor;
        // The chevron has no text to read out, so the name is given here. The direction sets only
        // the name and the drawing; the step itself is in onClick, and the two must agree.
        node.Spoken(direction < 0 ? "前の月" : "次の月");
        node.AddComponent<Button>().Click += onClick;
        node.AddChevron(direction, new Vector2(11, 2.4f), 3.6f, DarkText, shift: -0.5f);
    }

    private static void BuildWeekdays(Node content)
    {
        // Same width and centring as the grid, so each name stands over its column: Saturday
        // starts at 6 × 59 = 354 and ends at 413.
        var row = Place(content, "Weekdays", TopCenter, TopCenter, new Vector2(0, WeekdayTop), new Vector2(GridWidth, WeekdayHeight));
        for (var i = 0; i < 7; i++)
        {
            // Column 0 is Sunday, as in WeekdayNames and in the director's firstPoint, which goes
            // back to a Sunday.
            var color = i switch
            {
                0 => SundayText,
                6 => SaturdayText,
                _ => MutedText,
            };
            Place(row, "Weekday" + i, TopLeft, TopLeft, new Vector2(i * CellWidth, 0), new Vector2(CellWidth, WeekdayHeight)).AddLabel(WeekdayNames[i], 12, 700, color);
        }
    }

    /// <summary>
    /// CalendarDetailLayout uses this too. The pivot point of the new node lands on the parent's
    /// anchor point, moved by the offset: with both at the top right, (-14, 12) means 14 in from
    /// the right and 12 down.
    /// </summary>
    internal static Node Place(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        parent.AddChild(name).Place(anchor, pivot, offset, size);
}
