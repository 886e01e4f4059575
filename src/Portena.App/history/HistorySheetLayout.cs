using Portena.App.Core;
using Portena.App.Home;
using SkiaSharp;
using static Portena.App.Core.AppLook;
using static Portena.App.History.HistoryLook;

namespace Portena.App.History;

/// <summary>
/// The history sheet's tree: a full-screen sheet with the title and a close control, the figures
/// table (最近30日 | これまで), then the 30-day chart and the 12-month chart, each in a white card.
/// </summary>
public static class HistorySheetLayout
{
    public const float TableTop = 88;
    public const float RowHeight = 22;
    public const float CardPadding = 14;
    public const float LabelWidth = 128;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);

    private static float CardWidth => WidthInside(SheetMargin);

    private static float ValueWidth => (CardWidth - (2 * CardPadding) - LabelWidth) / 2;

    public static float TableHeight => (2 * CardPadding) + ((FigureColumn.Rows.Length + 1) * RowHeight);

    public static float DailyCardTop => TableTop + TableHeight + 12;

    public static float ChartCardHeight => ChartHeight + 64;

    public static float MonthlyCardTop => DailyCardTop + ChartCardHeight + 12;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0;
        AdjustLayoutOnResize.AddTo(scaler);
        AppUtil.AdjustLayout(scaler);

        var sheet = root.AddChild("Sheet").Stretch();
        sheet.AddComponent<Image>().Color = Sheet;
        var dialog = root.AddComponent<HistorySheetScene>();

        Place(sheet, "Title", TopLeft, TopLeft, new Vector2(Margin, 36), new Vector2(280, 40)).AddLabel(Title, 26, 700, DarkText, TextAlign.Left);
        dialog.closeButton = CloseButton(sheet);
        dialog.closeButton.Click += dialog.OnClickCloseButton;

        var table = Card(sheet, "Figures", TableTop, TableHeight);
        dialog.last30DaysColumn = Column(table, 0, Last30Header);
        dialog.allTimeColumn = Column(table, 1, AllTimeHeader);
        RowLabels(table);
        dialog.emptyText = Place(sheet, "EmptyText", TopLeft, TopLeft, new Vector2(Margin, 70), new Vector2(CardWidth - 8, 16)).AddLabel(EmptyText, 11, 400, MutedText, TextAlign.Left);

        var daily = Card(sheet, "DailyChart", DailyCardTop, ChartCardHeight);
        dialog.dailyChart = Chart(daily, DailyChartTitle, DayScaleHours);
        dialog.dayLabels = DayLabels(daily);
        var monthly = Card(sheet, "MonthlyChart", MonthlyCardTop, ChartCardHeight);
        dialog.monthlyChart = Chart(monthly, MonthlyChartTitle, DayScaleHours);
        dialog.monthLabels = MonthLabels(monthly);
    }

    private static Node Card(Node sheet, string name, float top, float height)
    {
        var card = Place(sheet, name, TopLeft, TopLeft, new Vector2(SheetMargin, top), new Vector2(CardWidth, height));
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
        return new FigureColumn(cells);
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

    // The title with the two guide lines' legend, then the plot, with the hours of the guides at its right.
    private static BarChart Chart(Node card, string title, double scale)
    {
        Place(card, "Title", TopLeft, TopLeft, new Vector2(CardPadding, 10), new Vector2(180, 22)).AddLabel(title, 14, 700, DarkText, TextAlign.Left);
        Legend(card, "Legend16", 0, Line16, "16時間");
        Legend(card, "Legend12", 1, Line12, "12時間");
        var plot = Place(card, "Plot", TopLeft, TopLeft, new Vector2(CardPadding, 40), new Vector2(PlotWidth, ChartHeight));
        var chart = plot.AddComponent<BarChart>();
        chart.Scale = scale;
        chart.Guides = [(12, Line12), (FastingStage.AutophagyHours, Line16)];
        chart.RaycastTarget = false;
        var bounds = new SKRect(0, 0, PlotWidth, ChartHeight);
        foreach (var hours in new[] { 0, 12, 24 })
        {
            var y = 40 + BarChart.YOf(bounds, hours, scale);
            Place(card, "Hours" + hours, TopLeft, new Vector2(0, 0.5f), new Vector2(CardPadding + PlotWidth + 4, y), new Vector2(30, 14)).AddLabel(hours + "h", 10, 400, MutedText, TextAlign.Left);
        }
        return chart;
    }

    private static float PlotWidth => CardWidth - (2 * CardPadding) - 30;

    private static void Legend(Node card, string name, int fromRight, Color color, string text)
    {
        var node = Place(card, name, TopRight, TopRight, new Vector2(-CardPadding - (fromRight * 64), 14), new Vector2(60, 14));
        var swatch = Place(node, "Swatch", TopLeft, new Vector2(0, 0.5f), new Vector2(0, 7), new Vector2(12, 2)).AddComponent<Image>();
        swatch.Color = color;
        swatch.RaycastTarget = false;
        Place(node, "Text", TopLeft, TopLeft, new Vector2(16, 0), new Vector2(44, 14)).AddLabel(text, 10, 400, MutedText, TextAlign.Left);
    }

    private static Text[] DayLabels(Node card)
    {
        var bounds = new SKRect(0, 0, PlotWidth, ChartHeight);
        int[] slots = [0, HistoryReport.Days - 15, HistoryReport.Days - 1];
        return [.. slots.Select((slot, i) => AxisLabel(card, "Day" + i, BarChart.SlotCenter(bounds, slot, HistoryReport.Days), 44))];
    }

    private static Text[] MonthLabels(Node card)
    {
        var bounds = new SKRect(0, 0, PlotWidth, ChartHeight);
        return [.. Enumerable.Range(0, HistoryReport.Months).Select(i => AxisLabel(card, "Month" + i, BarChart.SlotCenter(bounds, i, HistoryReport.Months), 28))];
    }

    private static Text AxisLabel(Node card, string name, float center, float width) =>
        Place(card, name, TopLeft, new Vector2(0.5f, 0), new Vector2(CardPadding + center, 40 + ChartHeight + 4), new Vector2(width, 14)).AddLabel("", 10, 400, MutedText);

    // A round button with a cross drawn from two bars.
    private static Button CloseButton(Node sheet)
    {
        var node = Place(sheet, "CloseButton", TopRight, TopRight, new Vector2(-SheetMargin, 36), new Vector2(40, 40));
        var face = node.AddComponent<Image>();
        face.Shape = ImageShape.Ellipse;
        face.Color = ChipColor;
        node.AddCross(new Vector2(16, 2.4f), DarkText);
        return node.AddComponent<Button>();
    }

    private static Node Place(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        parent.AddChild(name).Place(anchor, pivot, offset, size);
}
