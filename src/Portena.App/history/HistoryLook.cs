using Portena.App.Core;

namespace Portena.App.History;

/// <summary>The history sheet's own words, colours and measures, in layout units; the shared ones are <see cref="AppLook"/>'s.</summary>
public static class HistoryLook
{
    public const string Title = "記録のまとめ";
    public const string Last30Header = "最近30日";
    public const string AllTimeHeader = "これまで";
    public const string DailyChartTitle = "30日間の断食時間";
    public const string MonthlyChartTitle = "月ごとの平均時間";
    public const string EmptyText = "まだ記録がありません。断食を終えて保存すると、ここに集計が表示されます。";

    /// <summary>The sheet's side margins, narrower than a tab's: the charts want the width.</summary>
    public const float SheetMargin = 20;
    public const float ChartHeight = 148;

    /// <summary>The daily chart's scale: a full bar is a day; longer fasts are capped and marked.</summary>
    public const double DayScaleHours = 24;

    public static readonly Color Sheet = Color.Html("#FBF8F4");
    public static readonly Color SoftBar = Color.Html("#F7A27F");
    public static readonly Color Line12 = Color.Html("#F2A100");
    public static readonly Color Line16 = AppLook.AutophagyColor;
    public static readonly Color CapMark = Color.Html("#8C2300");
}
