using System.Globalization;
using Portena.App.Core;

namespace Portena.App.Calendar;

// The detail region below the grid: the selected day's record, or nothing.
public sealed partial class CalendarTabDirector
{
    public const double FatFireBadgeHours = 12.0;
    public const double AutophagyBadgeHours = 16.0;
    private const string Weekdays = "日月火水木金土";

    private void UpdateDetailRegion(string key)
    {
        shownDayKey = key;
        if (FastingInfoManager.Get(key) is not { } record)
        {
            detailRegionGO.SetActive(false);
            return;
        }
        detailRegionGO.SetActive(true);
        var finish = record.FinishDateTime;
        detailDateText.Content = finish.ToString("M月d日(", CultureInfo.InvariantCulture) + Weekdays[(int)finish.DayOfWeek] + ")";
        var d = TotalDuration.Shown(record.Duration);
        detailTimeText.Content = ((int)d.TotalHours).ToString(CultureInfo.InvariantCulture) + "時間" + d.Minutes.ToString(CultureInfo.InvariantCulture) + "分";
        Draw(detailFatFireImage, d.TotalHours >= FatFireBadgeHours);
        Draw(detailAutophagyImage, d.TotalHours >= AutophagyBadgeHours);
        // An empty memo says so, quietly, rather than leaving a blank.
        var hasMemo = record.Memo.Trim().Length > 0;
        detailMemoText.Content = hasMemo ? record.Memo : CalendarLook.NoMemo;
        detailMemoText.Color = hasMemo ? AppLook.DarkText : AppLook.MutedText;
        detailConditionStampImage.Enabled = record.AfterFastingCondition != AfterFastingCondition.None;
        if (record.AfterFastingCondition != AfterFastingCondition.None)
            detailConditionStampImage.Picture = conditionStampsForDetails[(int)record.AfterFastingCondition - 1];
    }

    // A badge is a pill with its label inside: drawn or hidden as a whole.
    private static void Draw(Image badge, bool drawn) => badge.Node.SetActive(drawn);
}
