/*
 * Holds the state of a date dialog and repaints its view from that state. Setup clamps the asked
 * day, wires the buttons and draws once; after that, clicks and keys change the chosen day, the
 * month on show or the page of years, then call Refresh, which redraws whichever page is up.
 * Select is where the chosen day changes, so the day handed back on OK has been through the
 * allowed range.
 */
using System.Globalization;
using Portena.Engine.Input;
using static Portena.Platform.Pickers.PickerLook;

namespace Portena.Platform.Pickers;

/// <summary>
/// The date dialog: a month of days with today ringed and the chosen day filled, month arrows,
/// a page of years behind the header's year. Arrows move the day (a week up and down),
/// Page Up/Down the month, Enter is OK and Esc cancels. Days the asker would refuse are drawn
/// disabled and never chosen: a move towards them stops at the last day allowed.
/// </summary>
internal sealed class DatePicker : PickerDialog<DateAsk, DatePickerView>
{
    private DateOnly today;
    /// <summary>
    /// The month on the page, apart from Selected: the month arrows turn it without choosing a day,
    /// and the next Select brings it back to the chosen day's month.
    /// </summary>
    private int shownYear;
    private int shownMonth;
    /// <summary>
    /// First year of the grid; cell i stands for yearPageStart + i.
    /// </summary>
    private int yearPageStart;
    private bool yearMode;

    /// <summary>The chosen day.</summary>
    public DateOnly Selected { get; private set; }

    protected override void OnSetup()
    {
        // Read once, so the ring stays on the same day if midnight passes while the dialog is
        // open.
        today = DateOnly.FromDateTime(Engine.Clock.LocalNow);
        // Must come before Refresh: it sets the shown year and month, and zeros there would make
        // the DateOnly constructor throw.
        Select(Ask.Initial);
        for (var i = 0; i < View.Days.Length; i++)
        {
            // A copy for each pass; handlers capturing i itself would all see its final value.
            var index = i;
            View.Days[i].Button.Click += () => OnClickDay(index);
        }
        for (var i = 0; i < View.Years.Length; i++)
        {
            var index = i;
            View.Years[i].Button.Click += () => OnClickYear(index);
        }
        View.PrevMonthButton.Click += () => ShowMonth(-1);
        View.NextMonthButton.Click += () => ShowMonth(1);
        View.PrevYearsButton.Click += () => PageYears(-YearPage);
        View.NextYearsButton.Click += () => PageYears(YearPage);
        View.YearButton.Click += () => SetYearMode(true);
        View.DateButton.Click += () => SetYearMode(false);
        Refresh();
    }

    private static int YearPage => DatePickerLayout.YearCells;

    public override void OnClickOk()
    {
        // Day and callback are copied first, so the action given to Answer reads nothing from the
        // dialog when it runs.
        var day = Selected;
        var onPicked = Ask.OnPicked;
        Answer(() => onPicked(day.Year, day.Month, day.Day));
    }

    /// <summary>
    /// True for a key handled here, even when the move is stopped at an edge; false leaves the key
    /// unhandled.
    /// </summary>
    protected override bool OnPickerKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case Key.Left:
                return Move(days: -1, years: -1);
            case Key.Right:
                return Move(days: 1, years: 1);
            case Key.Up:
                return Move(days: -7, years: -3);
            case Key.Down:
                return Move(days: 7, years: 3);
            case Key.PageUp:
                return MoveMonths(e.Shift ? -12 : -1);
            case Key.PageDown:
                return MoveMonths(e.Shift ? 12 : 1);
            default:
                return false;
        }
    }

    private bool Move(int days, int years)
    {
        // On the years page the day step is ignored and the year step goes through as months, so
        // Up there means 36 months back.
        if (yearMode)
            return MoveMonths(12 * years);
        var next = Selected.DayNumber + days;
        // FromDayNumber throws outside this range, so a step past the calendar's end leaves the
        // day alone.
        if (next < DateOnly.MinValue.DayNumber || next > DateOnly.MaxValue.DayNumber)
            return true;
        Select(DateOnly.FromDayNumber(next));
        Refresh();
        return true;
    }

    private bool MoveMonths(int months)
    {
        // Months counted from zero make the year carry by itself: December 2024 plus 1 is 24288 +
        // 11 + 1 = 24300, which gives year 2025, remainder 0, January.
        var target = (Selected.Year * 12) + Selected.Month - 1 + months;
        var year = target / 12;
        if (year is >= 1 and <= 9999)
        {
            Select(DateAsk.Clamp(year, (target % 12) + 1, Selected.Day));
            Refresh();
        }
        return true;
    }

    private void OnClickDay(int cell)
    {
        var day = DayOfCell(cell);
        if (day is null)
            return;
        Select(day.Value);
        Refresh();
    }

    private void OnClickYear(int cell)
    {
        var year = yearPageStart + cell;
        if (year is < 1 or > 9999)
            return;
        Select(DateAsk.Clamp(year, Selected.Month, Selected.Day));
        yearMode = false;
        Refresh();
    }

    private void ShowMonth(int step)
    {
        var target = (shownYear * 12) + shownMonth - 1 + step;
        if (target / 12 is < 1 or > 9999)
            return;
        var first = new DateOnly(target / 12, (target % 12) + 1, 1);
        // Turns only to a month holding at least one day of the allowed range: it may not start
        // after the last day, nor end before the first.
        if (first > Ask.Days.Last || first.AddMonths(1) <= Ask.Days.First)
            return;
        shownYear = target / 12;
        shownMonth = (target % 12) + 1;
        Refresh();
    }

    private void PageYears(int step)
    {
        // The upper bound makes the last page end exactly at 9999.
        yearPageStart = Math.Clamp(yearPageStart + step, 1, 9999 - YearPage + 1);
        Refresh();
    }

    private void SetYearMode(bool on)
    {
        yearMode = on;
        // Puts the chosen year in the fifth cell, dropping any earlier paging: 2024 opens the page
        // at 2020. Near year 1 or 9999 the clamp shifts it.
        yearPageStart = Math.Clamp(Selected.Year - 4, 1, 9999 - YearPage + 1);
        Refresh();
    }

    /// <summary>Chooses a day, or the nearest allowed, and turns the page to its month.</summary>
    private void Select(DateOnly day)
    {
        day = Ask.Days.Clamp(day);
        Selected = day;
        shownYear = day.Year;
        shownMonth = day.Month;
        // The page of years moves only when the chosen year has left it, so stepping within a page
        // keeps the grid still.
        if (Selected.Year < yearPageStart || Selected.Year >= yearPageStart + YearPage)
            yearPageStart = Math.Clamp(Selected.Year - 4, 1, 9999 - YearPage + 1);
    }

    /// <summary>The day a grid cell shows this month, or none for the blanks around it.</summary>
    private DateOnly? DayOfCell(int cell)
    {
        var first = new DateOnly(shownYear, shownMonth, 1);
        // Weeks start on Sunday, which is 0. May 2024 begins on a Wednesday (3), so cell 3 gives
        // day 1, and cell 0 gives -2, a blank.
        var day = cell - (int)first.DayOfWeek + 1;
        return day >= 1 && day <= DateTime.DaysInMonth(shownYear, shownMonth) ? first.AddDays(day - 1) : null;
    }

    private void Refresh()
    {
        View.YearText.Content = Selected.Year.ToString(CultureInfo.InvariantCulture) + "年";
        View.YearText.Color = OnTheme.WithAlpha(yearMode ? 1 : 0.7f);
        View.DateText.Content = $"{Selected.Month}月{Selected.Day}日({WeekdayNames[(int)Selected.DayOfWeek]})";
        View.DateText.Color = OnTheme.WithAlpha(yearMode ? 0.7f : 1);
        View.DaysPage.SetActive(!yearMode);
        View.YearsPage.SetActive(yearMode);
        if (yearMode)
            RefreshYears();
        else
            RefreshDays();
    }

    private void RefreshDays()
    {
        View.MonthTitle.Content = $"{shownYear}年{shownMonth}月";
        var first = new DateOnly(shownYear, shownMonth, 1);
        var last = first.AddDays(DateTime.DaysInMonth(shownYear, shownMonth) - 1);
        // Off once the month reaches back to the first allowed day: with 10 May as the first, 1
        // May is not later, so May is the earliest page.
        View.PrevMonthButton.Interactable = (shownYear > 1 || shownMonth > 1) && first > Ask.Days.First;
        View.NextMonthButton.Interactable = (shownYear < 9999 || shownMonth < 12) && last < Ask.Days.Last;
        for (var i = 0; i < View.Days.Length; i++)
        {
            var day = DayOfCell(i);
            var cell = View.Days[i];
            // A refused day keeps its number, in the disabled look.
            cell.Button.Interactable = day is { } d && Ask.Days.Contains(d);
            // For a blank cell day is null and equals neither date, so it gets no text, fill or
            // ring.
            Paint(cell, day?.Day.ToString(CultureInfo.InvariantCulture) ?? "", day == Selected, day == today);
        }
    }

    private void RefreshYears()
    {
        View.YearsTitle.Content = $"{yearPageStart}年 – {yearPageStart + YearPage - 1}年";
        View.PrevYearsButton.Interactable = yearPageStart > 1;
        View.NextYearsButton.Interactable = yearPageStart + YearPage <= 9999;
        for (var i = 0; i < View.Years.Length; i++)
        {
            var year = yearPageStart + i;
            var cell = View.Years[i];
            // A year only partly in range can still be clicked; Select then pulls the day to the
            // nearest allowed one.
            cell.Button.Interactable = year <= 9999 && year >= Ask.Days.First.Year && year <= Ask.Days.Last.Year;
            Paint(cell, year <= 9999 ? year.ToString(CultureInfo.InvariantCulture) : "", year == Selected.Year, year == today.Year);
        }
    }

    /// <summary>Chosen: filled in the theme colour; today: a theme ring; otherwise plain.</summary>
    private static void Paint(PickerCell cell, string label, bool chosen, bool isToday)
    {
        // Cells are reused from page to page, so each property is set on every call, or an old
        // fill or ring would linger.
        cell.Label.Content = label;
        cell.Label.Color = chosen ? OnTheme : isToday ? Theme : Ink;
        cell.Label.Weight = chosen || isToday ? 700 : 400;
        cell.Mark.Enabled = chosen || isToday;
        cell.Mark.Color = chosen ? Theme : Color.Clear;
        cell.Mark.BorderColor = isToday && !chosen ? Theme : null;
        cell.Mark.BorderWidth = isToday && !chosen ? 1.5f : 0;
    }
}
