/*
 * Puts a day cell's spoken name together from its key and the stored record. DescribeCell, called
 * once per cell by CreateDayPieces, attaches functions rather than values, because the same cells
 * serve every month.
 */
using System.Globalization;
using Portena.App.Core;

namespace Portena.App.Calendar;

// What a screen reader says for a day cell: 「3月15日、16時間7分、体調 良い」.
public sealed partial class CalendarTabDirector
{
    /// <summary>The cell's day, its record's length and condition, read when the cell is focused or asked for.</summary>
    public static string CellName(string key)
    {
        // A cell outside the shown month has an empty key, which does not parse, so its name is
        // empty.
        if (!DateTime.TryParseExact(key, FastingInfoManager.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return "";
        var parts = new List<string>();
        if (key == AppUtil.GetCurrentDateText())
            parts.Add("今日");
        parts.Add(day.ToString("M月d日", CultureInfo.InvariantCulture));
        if (FastingInfoManager.Get(key) is not { } record)
        {
            parts.Add("記録なし");
            return string.Join("、", parts);
        }
        // Hours are not capped here: 100 h 5 min is spoken in full, where DurationBadge gives
        // "99h99m".
        var shown = TotalDuration.Shown(record.Duration);
        parts.Add($"{(int)shown.TotalHours}時間{shown.Minutes}分");
        var condition = record.AfterFastingCondition switch
        {
            AfterFastingCondition.Good => "良い",
            AfterFastingCondition.Normal => "ふつう",
            AfterFastingCondition.Bad => "悪い",
            _ => null,
        };
        if (condition is not null)
            parts.Add("体調 " + condition);
        return string.Join("、", parts);
    }

    private void DescribeCell(CalendarDayPiece cell, int index)
    {
        var about = cell.Node.Accessible();
        about.AccessibleNameOf = () => CellName(cell.YYYYMMDD);
        // The index alone is not enough: the same cell is another day in another month, so the
        // month must match too.
        about.Selected = () => lastSelected.index == index && FastingInfoManager.DayText(firstDay)[..6] == lastSelected.yyyyMM;
    }
}
