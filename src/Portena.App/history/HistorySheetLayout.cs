using Portena.App.Core;
using Portena.App.Home;
using SkiaSharp;
using static Portena.App.Core.AppLook;
using static Portena.App.History.HistoryLook;

namespace Portena.App.History;

/// <summary>
/// The history sheet's tree: a full-screen sheet whose rows stack from the top: the head (the
/// title, the note of an empty store under it, the close control at the right), the figures table
/// (最近30日 | これまで), then the 30-day chart and the 12-month chart, each in a white card.
/// </summary>
public static class HistorySheetLayout
{
    public const float HeadHeight = 52;
    public const float RowHeight = 22;
    public const float CardPadding = 14;
    public const float CardGap = 12;
    public const float LabelWidth = 128;

    // The title where the tabs have theirs, a little inside the sheet's wider cards.
    private const float TitleIndent = Margin - SheetMargin;

    // A chart card: its title, then the plot, which carries its hour and axis labels.
    private const float ChartTitleHeight = 22;
    private const float SpaceBelowChartTitle = 8;
    private const float AxisLabelsHeight = 24;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);

    private static float CardWidth => WidthInside(SheetMargin);

    // Room kept between a value and the one to its left, so that two never touch.
    private const float ValueGap = 6;

    private static float ValueWidth => (CardWidth - (2 * CardPadding) - LabelWidth) / 2;

    private static float PlotWidth => CardWidth - (2 * CardPadding) - 30;

    private static SKRect PlotBounds => new(0, 0, PlotWidth, ChartHeight);

    public static float TableHeight => (2 * CardPadding) + ((FigureColumn.Rows.Length + 1) * RowHeight);

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0;
        AdjustLayoutOnResize.AddTo(scaler);
        AppUtil.AdjustLayout(scaler);

        var sheet = root.AddChild("Sheet").Stretch();
        sheet.AddComponent<Image>().Color = Sheet;
        sheet.AddComponent<StackLayout>().Padding = new Insets(SheetMargin, TitleTop, SheetMargin, 0);
        var dialog = root.AddComponent<HistorySheetScene>();

        var head = Row(sheet, "Head", HeadHeight);
        Place(head, "Title", TopLeft, TopLeft, new Vector2(TitleIndent, 0), new Vector2(280, TitleHeight)).AddLabel(Title, 26, 700, DarkText, TextAlign.Left);
        dialog.closeButton = CloseButton(head);
        dialog.closeButton.Click += dialog.OnClickCloseButton;
        dialog.emptyText = Place(head, "EmptyText", TopLeft, TopLeft, new Vector2(TitleIndent, TitleHeight - 6), new Vector2(CardWidth - (2 * TitleIndent), 16)).AddLabel(EmptyText, 11, 400, MutedText, TextAlign.Left);

        var table = Card(sheet, "Figures", TableHeight);
        dialog.last30DaysColumn = Column(table, 0, Last30Header);
        dialog.allTimeColumn = Column(table, 1, AllTimeHeader);
        RowLabels(table);

        var daily = ChartCard(sheet, "DailyChart", DailyChartTitle, DayScaleHours);
        dialog.dailyChart = daily.Get<BarChart>();
        dialog.dayLabels = DayLabels(daily);
        var monthly = ChartCard(sheet, "MonthlyChart", MonthlyChartTitle, DayScaleHours);
        dialog.monthlyChart = monthly.Get<BarChart>();
        dialog.monthLabels = MonthLabels(monthly);
    }

    /// <summary>The next row of the sheet, across its width inside the margins.</summary>
    private static Node Row(Node sheet, string name, float height)
    {
        var row = Place(sheet, name, TopLeft, TopLeft, Vector2.Zero, new Vector2(0, height));
        row.AnchorMax = TopRight;
        return row;
    }

    /// <summary>A white card, the next row of the sheet, with the gap below it.</summary>
    private static Node Card(Node sheet, string name, float height)
    {
        var card = Row(sheet, name, height);
        card.AddComponent<LayoutElement>().SpaceAfter = CardGap;
        var face = card.AddComponent<Image>();
        face.Color = CardColor;
        face.CornerRadius = 14;
        face.BorderColor = Hairline;
        face.BorderWidth = 1;
        face.RaycastTarget = false;
        return card;
    }

    private static FigureColumn Column(Node table, int index, string header)
    {
        var left = CardPadding + LabelWidth + (index * ValueWidth);
        Cell(table, "Header" + index, left, 0, ValueWidth, header, 12, 700, MutedText, TextAlign.Right);
        var cells = new Text[FigureColumn.Rows.Length];
        for (var row = 0; row < cells.Length; row++)
        {
            cells[row] = Cell(table, $"Value{index}_{row}", left, row + 1, ValueWidth, "", 14, 700, DarkText, TextAlign.Right);
            cells[row].TabularDigits = true;
        }
        return new FigureColumn(cells, ValueWidth - ValueGap);
    }

    private static void RowLabels(Node table)
    {
        for (var row = 0; row < FigureColumn.Rows.Length; row++)
        {
            Cell(table, "Label" + row, CardPadding, row + 1, LabelWidth, FigureColumn.Rows[row], 13, 400, DarkText, TextAlign.Left);
            // Hairlines between the groups: counts and lengths, shares, streaks, grades.
            if (row is 4 or 6 or 8)
            {
                var line = Place(table, "Rule" + row, TopLeft, TopLeft, new Vector2(CardPadding, CardPadding + ((row + 1) * RowHeight) - 0.5f), new Vector2(CardWidth - (2 * CardPadding), 1)).AddComponent<Image>();
                line.Color = Hairline;
                line.RaycastTarget = false;
            }
        }
    }

    private static Text Cell(Node table, string name, float left, int row, float width, string text, float size, int weight, Color color, TextAlign align) =>
        Place(table, name, TopLeft, TopLeft, new Vector2(left, CardPadding + (row * RowHeight)), new Vector2(width, RowHeight)).AddLabel(text, size, weight, color, align);

    // A card as tall as its parts: the title with the two guide lines' legend at the right, then
    // the plot, with the hours of the guides at its right and the axis labels under it. Returns the plot.
    private static Node ChartCard(Node sheet, string name, string title, double scale)
    {
        var card = Card(sheet, name, 0);
        var stack = card.AddComponent<StackLayout>();
        stack.Padding = new Insets(CardPadding, 10, CardPadding, AxisLabelsHeight);
        stack.FitContent = true;
        var heading = Place(card, "Title", TopLeft, TopLeft, Vector2.Zero, new Vector2(180, ChartTitleHeight));
        heading.AddComponent<LayoutElement>().SpaceAfter = SpaceBelowChartTitle;
        heading.AddLabel(title, 14, 700, DarkText, TextAlign.Left);
        Legend(card, "Legend16", 0, Line16, "16時間");
        Legend(card, "Legend12", 1, Line12, "12時間");
        var plot = Place(card, "Plot", TopLeft, TopLeft, Vector2.Zero, new Vector2(PlotWidth, ChartHeight));
        var chart = plot.AddComponent<BarChart>();
        chart.Scale = scale;
        chart.Guides = [(12, Line12), (FastingStage.AutophagyHours, Line16)];
        chart.RaycastTarget = false;
        foreach (var hours in new[] { 0, 12, 24 })
            Place(plot, "Hours" + hours, TopLeft, new Vector2(0, 0.5f), new Vector2(PlotWidth + 4, BarChart.YOf(PlotBounds, hours, scale)), new Vector2(30, 14)).AddLabel(hours + "h", 10, 400, MutedText, TextAlign.Left);
        return plot;
    }

    // At the card's top right, outside its stack.
    private static void Legend(Node card, string name, int fromRight, Color color, string text)
    {
        var node = Place(card, name, TopRight, TopRight, new Vector2(-CardPadding - (fromRight * 64), 14), new Vector2(60, 14));
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var swatch = Place(node, "Swatch", TopLeft, new Vector2(0, 0.5f), new Vector2(0, 7), new Vector2(12, 2)).AddComponent<Image>();
        swatch.Color = color;
        swatch.RaycastTarget = false;
        Place(node, "Text", TopLeft, TopLeft, new Vector2(16, 0), new Vector2(44, 14)).AddLabel(text, 10, 400, MutedText, TextAlign.Left);
    }

    private static Text[] DayLabels(Node plot)
    {
        int[] slots = [0, HistoryReport.Days - 15, HistoryReport.Days - 1];
        return [.. slots.Select((slot, i) => AxisLabel(plot, "Day" + i, BarChart.SlotCenter(PlotBounds, slot, HistoryReport.Days), 44))];
    }

    private static Text[] MonthLabels(Node plot) =>
        [.. Enumerable.Range(0, HistoryReport.Months).Select(i => AxisLabel(plot, "Month" + i, BarChart.SlotCenter(PlotBounds, i, HistoryReport.Months), 28))];

    private static Text AxisLabel(Node plot, string name, float center, float width) =>
        Place(plot, name, TopLeft, new Vector2(0.5f, 0), new Vector2(center, ChartHeight + 4), new Vector2(width, 14)).AddLabel("", 10, 400, MutedText);

    // A round button with a cross drawn from two bars.
    private static Button CloseButton(Node head)
    {
        var node = Place(head, "CloseButton", TopRight, TopRight, Vector2.Zero, new Vector2(40, 40));
        var face = node.AddComponent<Image>();
        face.Shape = ImageShape.Ellipse;
        face.Color = ChipColor;
        node.AddCross(new Vector2(16, 2.4f), DarkText);
        node.Spoken("閉じる");
        return node.AddComponent<Button>();
    }

    private static Node Place(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        parent.AddChild(name).Place(anchor, pivot, offset, size);
}
