using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.History;

/// <summary>The history sheet's words, colours and measures, in layout units of the 414-unit-wide screen.</summary>
public static class HistoryLook
{
    public const string Title = "記録のまとめ";
    public const string Last30Header = "最近30日";
    public const string AllTimeHeader = "これまで";
    public const string DailyChartTitle = "30日間の断食時間";
    public const string MonthlyChartTitle = "月ごとの平均時間";
    public const string EmptyText = "まだ記録がありません。断食を終えて保存すると、ここに集計が表示されます。";

    public const float Margin = 20;
    public const float ChartHeight = 148;

    /// <summary>The daily chart's scale: a full bar is a day; longer fasts are capped and marked.</summary>
    public const double DayScaleHours = 24;

    public static Color DarkText => AppConst.darkTextColor;
    public static Color MutedText => AppConst.lightThemeColor;
    public static Color Accent => AppConst.themeColor;
    public static Color Hairline => HomeLayout.HairlineColor;
    public static readonly Color Sheet = Color.Html("#FBF8F4");
    public static readonly Color CardColor = Color.White;
    public static readonly Color SoftBar = Color.Html("#F7A27F");
    public static readonly Color Line12 = Color.Html("#F2A100");
    public static readonly Color Line16 = Color.Html("#0F9480");
    public static readonly Color CapMark = Color.Html("#8C2300");
    public static readonly Color GoodColor = Color.Html("#F5A623");
    public static readonly Color NormalColor = Color.Html("#6FA65A");
    public static readonly Color BadColor = Color.Html("#6C8EBF");
    public static readonly Color NoneColor = Color.Html("#C9C1B5");
}
