/*
 * Starts the app for a calendar test at a given time and names the node paths that such tests tap
 * and read. The constructor's callback picks the first tab and writes the records, so both are in
 * place when the home screen comes up. Records go in through the app's own static manager, one by
 * one. Disposing the object ends the app it started.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Testing;

namespace Portena.App.Tests.Calendar;

/// <summary>The app with records seeded before it starts, the home screen opened on the calendar tab.</summary>
public sealed class CalendarTab : IDisposable
{
    public const string Content = "HomeScene/Contents/CalendarTabContent";
    public const string Grid = Content + "/CalendarGrid";
    public const string Detail = Content + "/DetailRegion";
    public const string YearMonth = Content + "/MonthNavigation/YearMonthText";
    public const string Prev = Content + "/MonthNavigation/PrevMonthButton";
    public const string Next = Content + "/MonthNavigation/NextMonthButton";
    public const string Edit = Detail + "/DetailEditButton";

    /// <param name="records">Each finishes at <c>Finish</c> after <c>Minutes</c>; graded and with a memo as given.</param>
    public CalendarTab(DateTime now, IEnumerable<(DateTime Finish, int Minutes, AfterFastingCondition Condition, string Memo)>? records = null, bool onCalendarTab = true)
    {
        App = new AppHarness(now, configureServices: _ =>
        {
            // The index is static, so both cases set it: a value left by an earlier test would
            // otherwise decide the tab.
            HomeScene.initialTabIndex = onCalendarTab ? HomeScene.CalendarTabIndex : HomeScene.TimerTabIndex;
            foreach (var (finish, minutes, condition, memo) in records ?? [])
                Seed(finish, minutes, condition, memo);
        });
    }

    public AppHarness App { get; }

    public CalendarTabDirector Director => App.Get<CalendarTabDirector>(Content);

    public static void Seed(DateTime finish, int minutes, AfterFastingCondition condition = AfterFastingCondition.None, string memo = "")
    {
        // The bare record goes in first, because Update finds it by the day text of its finish. A
        // finish of 16 May 12:00 with 960 minutes starts on 15 May 20:00 and is kept under
        // 20240516.
        FastingInfoManager.Register(finish.AddMinutes(-minutes), finish, AfterFastingCondition.None, "");
        if (condition != AfterFastingCondition.None || memo.Length > 0)
            FastingInfoManager.Update(FastingInfoManager.DayText(finish), condition, memo);
    }

    public CalendarDayPiece Piece(int index) => App.Get<CalendarDayPiece>(PathOf(index));

    public static string PathOf(int index) => Grid + "/CalendarDayPiece" + index;

    public void Dispose() => App.Dispose();
}
