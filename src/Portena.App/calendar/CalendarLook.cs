namespace Portena.App.Calendar;

/// <summary>The calendar tab's own words, colours and measures, in layout units; the shared ones are <see cref="Core.AppLook"/>'s.</summary>
public static class CalendarLook
{
    public const string Title = "カレンダー";
    public const string EditText = "編集";
    public const string FatFireBadgeText = "脂肪燃焼";
    public const string AutophagyBadgeText = "オートファジー";
    public static readonly string[] WeekdayNames = ["日", "月", "火", "水", "木", "金", "土"];

    // Rows from the top of the tab's content (818 high above the tab bar).
    public const float MonthTop = 84;

    public const string NoMemo = "メモはありません";
    public const string TodayLabel = "今日";
    public const float MonthHeight = 40;
    public const float WeekdayTop = 130;
    public const float WeekdayHeight = 20;
    public const float GridTop = 152;
    public const float CellWidth = 59;
    public const float SixRowHeight = 72;
    public const float FiveRowHeight = 86.4f;
    public const float GridHeight = 432;
    public const float DetailTop = 594;
    public const float DetailHeight = 212;
    public const float DetailMargin = 16;

    public static float GridWidth => 7 * CellWidth;

    public static readonly Color SundayText = Color.Html("#E0533A");
    public static readonly Color SaturdayText = Color.Html("#4D7FC0");

    /// <summary>The cell frames; the grid uses 0 and, in the Sunday column, 3.</summary>
    public static readonly CellFrameLook[] BorderLooks =
    [
        new(Color.White.WithAlpha(0.72f), Color.Html("#EFE7DE")),
        new(Color.Html("#F5F8FC"), Color.Html("#EFE7DE")),
        new(Color.Html("#F7F4F1"), Color.Html("#EFE7DE")),
        new(Color.Html("#FFF4EF"), Color.Html("#F3E2D9")),
    ];
}
