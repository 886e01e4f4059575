using Portena.App.Home;
using Portena.Engine.Rendering;

namespace Portena.App.History;

/// <summary>
/// The history sheet: the figures of the last 30 days beside those of all time, the daily chart of
/// the last 30 days and the monthly chart of the last 12 months, all from one read of the records
/// when it opens. Its close control and Esc close it.
/// </summary>
public sealed class HistorySheetScene : DialogScene
{
    public Button closeButton = null!;
    public FigureColumn last30DaysColumn = null!;
    public FigureColumn allTimeColumn = null!;
    public BarChart dailyChart = null!;
    public BarChart monthlyChart = null!;
    public Text[] monthLabels = [];
    public Text[] dayLabels = [];
    public Text emptyText = null!;

    /// <summary>The report shown, read when the sheet started.</summary>
    public HistoryReport? Report { get; private set; }

    protected override Button? CancelControl => closeButton;

    protected override void Start()
    {
        var now = Engine.Clock.LocalNow;
        Report = HistoryReport.Read(now);
        last30DaysColumn.Show(Report.Last30Days);
        allTimeColumn.Show(Report.AllTime);
        dailyChart.Values = Report.DailyHours;
        monthlyChart.Values = Report.MonthlyAverageHours;
        UpdateAxisLabels(now.Date);
        emptyText.Node.SetActive(Report.AllTime.Count == 0);
    }

    public void OnClickCloseButton() => Dismiss();

    private void UpdateAxisLabels(DateTime today)
    {
        var first = new DateTime(today.Year, today.Month, 1).AddMonths(1 - HistoryReport.Months);
        for (var i = 0; i < monthLabels.Length; i++)
            monthLabels[i].Content = HistoryText.Number(first.AddMonths(i).Month) + "月";
        var firstDay = today.AddDays(1 - HistoryReport.Days);
        dayLabels[0].Content = $"{firstDay.Month}/{firstDay.Day}";
        dayLabels[1].Content = $"{today.AddDays(-14).Month}/{today.AddDays(-14).Day}";
        dayLabels[2].Content = "今日";
    }
}

/// <summary>
/// One column of the figures table: the texts of one period, row by row as <see cref="Rows"/> names
/// them. A value too wide for its cell (years of fasting in hours) is drawn smaller until it fits.
/// </summary>
public sealed class FigureColumn(Text[] cells, float width)
{
    public const float ValueSize = 14;
    public const float SmallestSize = 8;

    public static readonly string[] Rows =
        ["記録した回数", "合計時間", "平均時間", "最長", "12時間以上", "16時間以上", "連続記録（現在）", "最長の連続記録", "体調：良い", "体調：ふつう", "体調：悪い", "体調：未入力"];

    public IReadOnlyList<Text> Cells => cells;

    public void Show(PeriodFigures f)
    {
        var any = f.Count > 0;
        string[] texts =
        [
            HistoryText.Times(f.Count), HistoryText.Length(f.Total), HistoryText.Length(f.Average, any), HistoryText.Length(f.Longest, any),
            HistoryText.Share(f.Share12, any), HistoryText.Share(f.Share16, any),
            HistoryText.Days(f.CurrentStreak), HistoryText.Days(f.LongestStreak),
            HistoryText.Times(f.Conditions.Good), HistoryText.Times(f.Conditions.Normal), HistoryText.Times(f.Conditions.Bad), HistoryText.Times(f.Conditions.None),
        ];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i].Content = texts[i];
            cells[i].FontSize = FittingSize(texts[i], cells[i].Weight);
        }
    }

    private float FittingSize(string text, int weight)
    {
        var size = ValueSize;
        while (size > SmallestSize && TextLayout.Measure(text, size, weight).X > width)
            size -= 0.5f;
        return size;
    }
}
