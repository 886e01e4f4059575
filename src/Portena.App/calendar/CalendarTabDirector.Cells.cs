using System.Globalization;
using Portena.App.Core;

namespace Portena.App.Calendar;

// The grid: 42 cells made once, their parameters for the shown month, and how they are shown.
public sealed partial class CalendarTabDirector
{
    public const string YearMonthFormat = "yyyy年M月";
    private const int SixthRow = 35;

    // Once: a second set-up (after an import) reuses them.
    private void CreateDayPieces()
    {
        if (calendarDayPieces[0] is not null)
            return;
        for (var i = 0; i < CellCount; i++)
        {
            var cell = Node.Instantiate(calendarDayPiecePrefab, calendarGrid);
            cell.Name = calendarDayPiecePrefab.Name + i; // one path per cell
            cell.Scale = Vector2.One;
            cell.SetActive(true);
            calendarDayPieces[i] = cell.Get<CalendarDayPiece>();
            calendarDayPieces[i].SetIndex(i);
            DescribeCell(calendarDayPieces[i], i);
        }
    }

    /// <summary>Reads one record per day of the shown month; days outside it read nothing.</summary>
    private void SetupDayPieces()
    {
        shownChanges = FastingInfoManager.Changes;
        var today = AppUtil.GetCurrentDateText();
        firstPoint = firstDay.AddDays((int)WeekOf(firstDay.DayOfWeek));
        for (var i = 0; i < CellCount; i++)
        {
            var date = firstPoint.AddDays(i);
            var p = new CalendarDayPieceParams { isToday = false };
            if (date < firstDay || date >= nextMonth)
            {
                calendarDayPieces[i].YYYYMMDD = "";
            }
            else
            {
                var key = FastingInfoManager.DayText(date);
                var record = FastingInfoManager.Get(key);
                p.day = date.Day.ToString(CultureInfo.InvariantCulture);
                p.isToday = key == today;
                calendarDayPieces[i].YYYYMMDD = key;
                if (record is { } r)
                {
                    p.fastingDuration = DurationBadge(r.Duration);
                    p.stampSpriteIndex = r.AfterFastingCondition == AfterFastingCondition.None ? null : (int)r.AfterFastingCondition - 1;
                }
            }
            p.borderSpriteIndex = i % 7 == 0 ? 3 : 0;
            calendarDayPieceParams[i] = p;
        }
    }

    private void DayPieceParamToShow()
    {
        for (var i = 0; i < CellCount; i++)
        {
            var p = calendarDayPieceParams[i];
            var cell = calendarDayPieces[i];
            cell.todayIndicatorImage.Enabled = p.isToday;
            cell.dayText.Color = p.isToday ? AppConst.lightTextColor : AppConst.darkTextColor;
            cell.dayText.Content = p.day ?? "";
            cell.SetButtonEabled(p.day is not null);
            cell.frameImage.Look = p.borderSpriteIndex is { } frame ? borderSprites[frame] : null;
            cell.stampImage.Enabled = false;
            if (p.stampSpriteIndex is { } stamp)
            {
                cell.stampImage.Picture = conditionStampsForDayPiece[stamp];
                cell.stampImage.Enabled = true;
            }
            cell.fastingDurationBackgroundImageGO.SetActive(false);
            if (p.fastingDuration is not null)
            {
                cell.fastingDurationBackgroundImageGO.SetActive(true);
                cell.fastingDurationText.Content = p.fastingDuration;
            }
        }
    }

    private void UpdateYearMonthText()
    {
        yearMonthText.Content = firstDay.ToString(YearMonthFormat, CultureInfo.InvariantCulture);
        var today = Engine.Clock.LocalNow;
        todayButtonGO.SetActive(firstDay.Year != today.Year || firstDay.Month != today.Month);
    }

    /// <summary>
    /// Six rows of 72 or five (or four) of 86.4: the grid keeps its height. With five the sixth row
    /// would hang below the grid, over the detail region, so its cells are put away.
    /// </summary>
    private void AdjustDayPieceHeight()
    {
        var sixRows = firstPoint.AddDays(SixthRow) < nextMonth;
        calendarGrid.Get<GridLayout>().CellSize = new Vector2(CalendarLook.CellWidth, sixRows ? CalendarLook.SixRowHeight : CalendarLook.FiveRowHeight);
        for (var i = SixthRow; i < CellCount; i++)
            calendarDayPieces[i].Node.SetActive(sixRows);
    }

    /// <summary>At set-up only, silently: today's cell is the selection and fills the detail region.</summary>
    private void SelectTodayCell()
    {
        var today = AppUtil.GetCurrentDateText();
        for (var i = 0; i < CellCount; i++)
        {
            var key = calendarDayPieces[i].YYYYMMDD;
            if (key != today)
                continue;
            lastSelected = (i, key[..6]);
            calendarDayPieces[i].SetSelected(true);
            UpdateDetailRegion(key);
            return;
        }
    }

    private static WEEK WeekOf(DayOfWeek day) => (WEEK)(-(int)day);

    /// <summary>"16h5m"; from 100 hours on "99h99m".</summary>
    public static string DurationBadge(TimeSpan duration)
    {
        duration = TotalDuration.Shown(duration);
        var h = (int)duration.TotalHours;
        var m = duration.Minutes;
        if (h > 99)
            h = m = 99;
        return h.ToString(CultureInfo.InvariantCulture) + "h" + m.ToString(CultureInfo.InvariantCulture) + "m";
    }
}
