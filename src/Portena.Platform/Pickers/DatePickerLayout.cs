/*
 * Builds the node tree of the date dialog for one request and collects the parts that change in a
 * DatePickerView. Build lays the shared frame first, then the header, the page of days and the
 * page of years, and hands the filled view to the picker's Setup last. The two pages lie over the
 * same area of the card, and the years start hidden. Vertical positions are chained constants, so
 * moving one band shifts those below it and the card's height.
 */
using System.Numerics;
using Portena.Engine;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using static Portena.Platform.Pickers.PickerLook;

namespace Portena.Platform.Pickers;

/// <summary>
/// The date dialog's tree: a coloured header with the year and the chosen day, a month page
/// (title, arrows, weekdays, a 7 × 6 grid of days) or a page of years, and the two actions.
/// </summary>
internal static class DatePickerLayout
{
    /// <summary>
    /// Six weeks of seven, because a 31-day month that starts on a Saturday needs 6 + 31 = 37
    /// cells, more than five rows hold.
    /// </summary>
    public const int DayCells = 42;
    /// <summary>
    /// Three columns of four rows; BuildYears sets the column count to match.
    /// </summary>
    public const int YearCells = 12;
    public const float CellSize = 44;
    /// <summary>
    /// Centres the seven columns: (336 - 308) / 2 = 14 on each side.
    /// </summary>
    private const float Padding = (CardWidth - (7 * CellSize)) / 2;
    private const float NavTop = HeaderHeight + 8;
    /// <summary>
    /// The 48 is the height of the title row made in Page, and the 28 in GridTop is that of the
    /// weekday row; change them together.
    /// </summary>
    private const float WeekTop = NavTop + 48;
    private const float GridTop = WeekTop + 28;
    /// <summary>
    /// 200 + 264 + 8 + 60 = 532: six rows of days, a gap, then the actions, which Frame places up
    /// from this height.
    /// </summary>
    private const float CardHeight = GridTop + (6 * CellSize) + 8 + ActionsHeight;

    public static void Build(Scene scene, DesktopDateTimeDialogs owner, DateAsk ask)
    {
        var view = new DatePickerView();
        var (picker, card) = Frame<DatePicker>(scene, CardHeight, view);
        BuildHeader(card, view);
        BuildDays(card, view);
        BuildYears(card, view);
        // Setup hooks the OK and cancel buttons and calls OnSetup at once, so it has to follow the
        // three builders that fill the view.
        picker.Setup(owner, ask, view);
    }

    private static void BuildHeader(Node card, DatePickerView view)
    {
        var header = Header(card);
        var caption = TopLeft(header, "Caption", 24, 16, 200, 20);
        caption.AddLabel("日付を選択", 12, 400, OnTheme.WithAlpha(0.75f), TextAlign.Left);

        var year = TopLeft(header, "YearButton", 16, 38, 96, 28);
        HitArea(year, 14);
        // Inset by 8 inside a button at 16, so the year, and the date below it, line up with the
        // caption at 24.
        view.YearText = TopLeft(year, "Text", 8, 0, 88, 28).AddLabel("", 17, 700, OnTheme, TextAlign.Left);
        view.YearButton = year.AddComponent<Button>();

        var date = TopLeft(header, "DateButton", 16, 66, CardWidth - 32, 44);
        HitArea(date, 14);
        view.DateText = TopLeft(date, "Text", 8, 0, CardWidth - 40, 44).AddLabel("", 30, 700, OnTheme, TextAlign.Left);
        view.DateButton = date.AddComponent<Button>();
    }

    private static void BuildDays(Node card, DatePickerView view)
    {
        var page = Page(card, "Days", "Month", out var prev, out var next, out var title);
        (view.DaysPage, view.PrevMonthButton, view.NextMonthButton, view.MonthTitle) = (page, prev, next, title);

        var week = TopLeft(page, "Weekdays", Padding, WeekTop, 7 * CellSize, 28);
        for (var i = 0; i < 7; i++)
        {
            // Column 0 is Sunday and column 6 Saturday, the order of WeekdayNames; these two get
            // their own colours.
            var color = i switch { 0 => Color.Html("#D9493A"), 6 => Color.Html("#3F72C9"), _ => Muted };
            TopLeft(week, "W" + i, i * CellSize, 0, CellSize, 28).AddLabel(WeekdayNames[i], 12, 700, color);
        }

        var grid = TopLeft(page, "Grid", Padding, GridTop, 7 * CellSize, 6 * CellSize);
        var layout = grid.AddComponent<GridLayout>();
        layout.ColumnCount = 7;
        layout.CellSize = new Vector2(CellSize, CellSize);
        for (var i = 0; i < DayCells; i++)
            view.Days[i] = Cell(grid, "Day" + i, new Vector2(38, 38), 15);
    }

    private static void BuildYears(Node card, DatePickerView view)
    {
        var page = Page(card, "Years", "Years", out var prev, out var next, out var title);
        (view.YearsPage, view.PrevYearsButton, view.NextYearsButton, view.YearsTitle) = (page, prev, next, title);

        // Three columns of 100 need 300, so the 308 wide strip is narrowed by 8 and shifted by 4
        // to stay centred. Four rows of 64 take 256 of the 264 high grid.
        var grid = TopLeft(page, "Grid", Padding + 4, WeekTop + 12, (7 * CellSize) - 8, 6 * CellSize);
        var layout = grid.AddComponent<GridLayout>();
        layout.ColumnCount = 3;
        layout.CellSize = new Vector2(100, 64);
        for (var i = 0; i < YearCells; i++)
            view.Years[i] = Cell(grid, "Year" + i, new Vector2(84, 40), 16);
        // Both pages cover the same place, so the dialog opens with only the days showing.
        page.SetActive(false);
    }

    /// <summary>A page over the card's body, topped by its title between a back and a forward arrow ("PrevMonthButton", "MonthTitle"…).</summary>
    private static Node Page(Node card, string name, string subject, out Button prev, out Button next, out Text title)
    {
        var page = TopLeft(card, name, 0, 0, CardWidth, CardHeight);
        const float navWidth = CardWidth - (2 * Padding);
        var nav = TopLeft(page, "Nav", Padding, NavTop, navWidth, 48);
        prev = ArrowButton(nav, $"Prev{subject}Button", false, new Vector2(2, 4));
        // 308 - 42 = 266 puts the 40 wide arrow 2 from the right edge, mirroring the back arrow at
        // 2. The title keeps 48 free at both ends for them.
        next = ArrowButton(nav, $"Next{subject}Button", true, new Vector2(navWidth - 42, 4));
        title = TopLeft(nav, $"{subject}Title", 48, 0, navWidth - 96, 48).AddLabel("", 16, 700, Ink);
        return page;
    }

    /// <summary>
    /// Builds one grid cell as a clear image with the mark and then the label as children, so that
    /// the number lies over its mark. The button sits on the whole cell, not just on the mark.
    /// </summary>
    private static PickerCell Cell(Node grid, string name, Vector2 markSize, float fontSize)
    {
        var node = grid.AddChild(name);
        node.AddComponent<Image>().Color = Color.Clear;
        var markNode = node.AddChild("Mark").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, markSize);
        var mark = markNode.AddComponent<Image>();
        // Half the height rounds the ends fully: 38 × 38 gives a circle for a day, 84 × 40 a pill
        // for a year.
        mark.CornerRadius = markSize.Y / 2;
        // Keeps the mark from taking presses meant for the cell's button.
        mark.RaycastTarget = false;
        var text = node.AddChild("Label").Stretch().AddLabel("", fontSize, 400, Ink);
        text.TabularDigits = true;
        return new PickerCell(node, node.AddComponent<Button>(), mark, text);
    }

    /// <summary>
    /// Gives a button that shows only text an invisible image to be pressed on, covering the node's
    /// full size.
    /// </summary>
    private static void HitArea(Node node, float radius)
    {
        var image = node.AddComponent<Image>();
        image.Color = Color.Clear;
        image.CornerRadius = radius;
    }
}

/// <summary>One day or year of a grid: its button, the round mark behind it and its number.</summary>
internal sealed record PickerCell(Node Node, Button Button, Image Mark, Text Label);

/// <summary>The parts of the date dialog that change.</summary>
internal sealed class DatePickerView : PickerView
{
    public PickerCell[] Days { get; } = new PickerCell[DatePickerLayout.DayCells];

    public PickerCell[] Years { get; } = new PickerCell[DatePickerLayout.YearCells];

    /// <summary>
    /// This and the properties below are null until the layout's builders assign them, so they may
    /// be read only from Setup onwards.
    /// </summary>
    public Text YearText { get; set; } = null!;

    public Text DateText { get; set; } = null!;

    public Button YearButton { get; set; } = null!;

    public Button DateButton { get; set; } = null!;

    public Node DaysPage { get; set; } = null!;

    public Node YearsPage { get; set; } = null!;

    public Text MonthTitle { get; set; } = null!;

    public Text YearsTitle { get; set; } = null!;

    public Button PrevMonthButton { get; set; } = null!;

    public Button NextMonthButton { get; set; } = null!;

    public Button PrevYearsButton { get; set; } = null!;

    public Button NextYearsButton { get; set; } = null!;
}
