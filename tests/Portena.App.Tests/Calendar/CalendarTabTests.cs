/*
 * Drives the calendar tab of a running app with taps, keys and wheel turns, then checks texts,
 * marks and pictures on screen, the log, or the keys read from the save file. Most of the set-up
 * goes through CalendarTab, which seeds records before the app starts; days are addressed by cell
 * index, not by date. A recurring concern is what belongs to a date and what to the month on view:
 * selection and detail follow the date, the cells follow the month. Others are when the tab
 * refreshes and how often it reads the store.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Engine.Input;
using static Portena.App.Tests.Calendar.CalendarTab;

namespace Portena.App.Tests.Calendar;

public class CalendarTabTests
{
    private static readonly DateTime May17 = new(2024, 5, 17, 20, 0, 0);

    // May 2024 starts on a Wednesday: 1 May is cell 3, 16 May cell 18, 17 May (today) cell 19.
    private const int May16 = 18;
    private const int May17Cell = 19;

    /// <summary>
    /// Five rows of 86.4 and six of 72 both come to 432, so the height tells the row count. Six
    /// rows are used when first cell plus days passes 35: June 2024 gives 6 + 30 = 36, while August
    /// gives 4 + 31 = 35 and stays at five. February 2026 would fit in four rows but still gets
    /// five.
    /// </summary>
    [Theory]
    [InlineData(2024, 9, 0, 86.4f)] // starts on a Sunday, 30 days: five rows
    [InlineData(2024, 6, 6, 72f)] // starts on a Saturday, 30 days: six rows
    [InlineData(2024, 3, 5, 72f)] // 31 days from a Friday: six rows
    [InlineData(2026, 2, 0, 86.4f)] // 28 days from a Sunday: four rows
    [InlineData(2024, 5, 3, 86.4f)]
    [InlineData(2024, 8, 4, 86.4f)] // 31 days from a Thursday: the fifth row ends the month exactly
    public void The_month_starts_in_its_weekday_column_and_the_rows_fill_the_grid(int year, int month, int firstCell, float height)
    {
        using var tab = new CalendarTab(new DateTime(year, month, 10, 12, 0, 0));
        var app = tab.App;
        var days = DateTime.DaysInMonth(year, month);

        Assert.Equal($"{year}年{month}月", app.TextOf(YearMonth));
        Assert.Equal(new System.Numerics.Vector2(59, height), app.Get<Engine.UI.GridLayout>(Grid).CellSize);
        for (var i = 0; i < CalendarTabDirector.CellCount; i++)
        {
            var piece = tab.Piece(i);
            // Day n sits in cell firstCell + n - 1, and cells outside the month are blank and
            // cannot be pressed. In May 2024 cells 3 to 33 hold days 1 to 31.
            var inMonth = i >= firstCell && i < firstCell + days;
            Assert.Equal(inMonth ? (i - firstCell + 1).ToString() : "", piece.dayText.Content);
            Assert.Equal(inMonth, piece.wholeButton.Interactable);
            // Column 0, the Sundays, takes border look 3 and the other columns look 0, blank cells
            // included.
            Assert.Same(CalendarLook.BorderLooks[i % 7 == 0 ? 3 : 0], piece.frameImage.Look);
            // Cells 35 to 41 exist in a five-row month too; they are switched off, not removed.
            Assert.Equal(height == 72f || i < 35, piece.Node.ActiveSelf);
        }
        app.Tap(Next);
        app.AssertNoErrors();
    }

    /// <summary>
    /// The badge limits are inclusive to the minute: fat fire appears at 720 minutes and autophagy
    /// at 960, while 719 and 959 miss them. 6005 minutes, past 100 hours, become 99h99m in the
    /// small cell, but the detail spells out the true length.
    /// </summary>
    [Theory]
    [InlineData((99 * 60) + 59, "99h59m", "99時間59分", true, true)]
    [InlineData((100 * 60) + 5, "99h99m", "100時間5分", true, true)]
    [InlineData(12 * 60, "12h0m", "12時間0分", true, false)]
    [InlineData((11 * 60) + 59, "11h59m", "11時間59分", false, false)]
    [InlineData(16 * 60, "16h0m", "16時間0分", true, true)]
    [InlineData((15 * 60) + 59, "15h59m", "15時間59分", true, false)]
    public void A_record_shows_its_length_in_the_cell_and_the_detail_with_the_milestone_badges(int minutes, string badge, string detail, bool fatFire, bool autophagy)
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 16, 12, 0, 0), minutes, AfterFastingCondition.None, "")]);
        var app = tab.App;

        app.Tap(PathOf(May16));

        Assert.True(app.IsVisible(PathOf(May16) + "/FastingDurationBackground"));
        Assert.Equal(badge, app.TextOf(PathOf(May16) + "/FastingDurationBackground/Text"));
        Assert.Equal("5月16日(木)", app.TextOf(Detail + "/DetailDateText"));
        Assert.Equal(detail, app.TextOf(Detail + "/DetailTimeText"));
        Assert.Equal(fatFire, app.IsVisible(Detail + "/DetailBadges/DetailFatFireImage"));
        Assert.Equal(autophagy, app.IsVisible(Detail + "/DetailBadges/DetailAutophagyImage"));
    }

    [Fact]
    public void A_record_stored_ending_before_its_start_is_no_record_and_shows_no_negative_length()
    {
        // Written by an earlier version, which saved a finish before a start put ahead by a clock change.
        using var app = new Testing.AppHarness(May17, configureServices: a =>
        {
            HomeScene.initialTabIndex = HomeScene.CalendarTabIndex;
            // Saved straight under the day's key, since Seed goes through the manager and works
            // the start out from the finish. Taken at face value, 14:29 to 12:00 would be minus
            // 149 minutes.
            a.Engine.Database!.SaveFile.Save(FastingInfoManager.KeyOf("20240516"),
                new FastingInfo(new DateTime(2024, 5, 16, 14, 29, 0), new DateTime(2024, 5, 16, 12, 0, 0), AfterFastingCondition.None, ""));
        });

        app.Tap(PathOf(May16));

        // A record the app cannot show reads as none: the day is empty, never negative.
        Assert.Equal("", app.TextOf(PathOf(May16) + "/FastingDurationBackground/Text"));
        Assert.DoesNotContain("-", app.TextOf(Detail + "/DetailTimeText"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The record ends today, the day selected at set-up, so its detail shows without a tap. The
    /// memo makes Seed call Update even in the ungraded case, which must show the memo but no
    /// stamp.
    /// </summary>
    [Theory]
    [InlineData(AfterFastingCondition.None, null, null)]
    [InlineData(AfterFastingCondition.Good, "calendar/day_stamp_good", "calendar/stamp_good")]
    [InlineData(AfterFastingCondition.Bad, "calendar/day_stamp_bad", "calendar/stamp_bad")]
    public void A_graded_record_shows_its_stamp_in_the_cell_and_the_detail(AfterFastingCondition condition, string? cellStamp, string? detailStamp)
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 17, 8, 0, 0), 16 * 60, condition, "すっきり")]);
        var app = tab.App;

        Assert.Equal(cellStamp is not null, app.IsVisible(PathOf(May17Cell) + "/Stamp"));
        Assert.Equal(detailStamp is not null, app.IsVisible(Detail + "/DetailConditionStampImage"));
        if (cellStamp is not null)
        {
            Assert.Equal(cellStamp, app.Get<Engine.UI.Image>(PathOf(May17Cell) + "/Stamp").Picture!.Name);
            Assert.Equal(detailStamp, app.Get<Engine.UI.Image>(Detail + "/DetailConditionStampImage").Picture!.Name);
        }
        Assert.Equal("すっきり", app.TextOf(Detail + "/DetailMemoText"));
    }

    [Fact]
    public void Today_is_marked_and_selected_at_set_up()
    {
        using var tab = new CalendarTab(May17);

        // All 42 cells are checked, so a second marked cell fails the test as well as a missing
        // mark.
        for (var i = 0; i < CalendarTabDirector.CellCount; i++)
        {
            var today = i == May17Cell;
            Assert.Equal(today, tab.Piece(i).todayIndicatorImage.Enabled);
            Assert.Equal(today, tab.Piece(i).selectedIndicatorImage.Enabled);
            Assert.Equal(today ? AppConst.lightTextColor : AppConst.darkTextColor, tab.Piece(i).dayText.Color);
        }
        Assert.False(tab.App.IsVisible(Detail)); // no record today
        // The shown day is set even though its detail is hidden for want of a record.
        Assert.Equal("20240517", tab.Director.ShownDayKey);
    }

    [Fact]
    public void Tapping_a_day_selects_it_and_a_day_without_a_record_hides_the_detail()
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 16, 12, 0, 0), 16 * 60, AfterFastingCondition.Good, "")]);
        var app = tab.App;
        app.Tap(PathOf(May16));
        Assert.True(app.IsVisible(Detail));
        // Drops the sound of the first tap, so that the list checked below holds the second tap's
        // alone.
        app.Fakes.Sound.Clear();

        app.Tap(PathOf(May16 - 1));

        Assert.False(app.IsVisible(Detail));
        Assert.True(tab.Piece(May16 - 1).selectedIndicatorImage.Enabled);
        Assert.False(tab.Piece(May16).selectedIndicatorImage.Enabled);
        Assert.Equal(["Push"], app.Fakes.Sound.PlayedNames);
        // The number in the message is the zero-based cell index, 18 - 1 = 17, and not the day,
        // which is 15 May.
        Assert.Contains("17番目のセルがクリックされた", app.Log.Messages);
    }

    [Fact]
    public void The_selection_hides_in_other_months_and_comes_back_while_the_detail_stays()
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 16, 12, 0, 0), 16 * 60, AfterFastingCondition.Good, "")]);
        var app = tab.App;
        app.Tap(PathOf(May16));

        app.Tap(Next);
        Assert.Equal("2024年6月", app.TextOf(YearMonth));
        // The selection belongs to a date, not a cell: June 2024 starts at cell 6, so cell 18 is
        // now 13 June and must not be marked.
        Assert.False(tab.Piece(May16).selectedIndicatorImage.Enabled);
        Assert.Equal("5月16日(木)", app.TextOf(Detail + "/DetailDateText"));

        app.PressKey(Key.Left);
        Assert.Equal("2024年5月", app.TextOf(YearMonth));
        Assert.True(tab.Piece(May16).selectedIndicatorImage.Enabled);
        Assert.True(app.IsVisible(Detail));
    }

    /// <summary>
    /// Key.Unknown marks the cases that turn the wheel instead of pressing a key. A whole notch
    /// moves one month, negative forwards and positive back, so 3 goes from May to February.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 0, "2024年6月")]
    [InlineData(Key.Left, 0, "2024年4月")]
    [InlineData(Key.Unknown, -1, "2024年6月")] // towards the user: on
    [InlineData(Key.Unknown, 3, "2024年2月")] // away, three notches
    [InlineData(Key.Unknown, 0.5f, "2024年5月")] // half a notch: not yet
    public void Keys_and_the_wheel_change_the_month(Key key, float wheel, string shown)
    {
        using var tab = new CalendarTab(May17);
        var app = tab.App;

        if (key != Key.Unknown)
            app.PressKey(key);
        else
            app.Wheel(PathOf(10), wheel);

        Assert.Equal(shown, app.TextOf(YearMonth));
    }

    /// <summary>
    /// A change of direction restarts the count of partial turns. Plain summing would give 0.6 -
    /// 0.6 - 0.6 = -0.6, short of a notch, and May would stay; restarting gives -1.2 and moves on
    /// to June.
    /// </summary>
    [Fact]
    public void A_wheel_turned_back_drops_what_it_had_turned_the_other_way()
    {
        using var tab = new CalendarTab(May17);
        var app = tab.App;

        app.Wheel(PathOf(10), 0.6f);
        app.Wheel(PathOf(10), -0.6f);
        Assert.Equal("2024年5月", app.TextOf(YearMonth));
        app.Wheel(PathOf(10), -0.6f); // -1.2 with what came before it the other way

        Assert.Equal("2024年6月", app.TextOf(YearMonth));
    }

    [Fact]
    public void The_edit_control_opens_the_editor_on_the_shown_day_and_its_save_refreshes_cell_and_detail()
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 16, 12, 0, 0), 16 * 60, AfterFastingCondition.Normal, "ふつう")]);
        var app = tab.App;
        app.Tap(PathOf(May16));
        app.Tap(Next); // another month shown: cell 18 of June is another day

        app.Tap(Edit);
        // The editor takes its day from static fields filled by its opener. They must hold the day
        // in the detail, not one taken from the June grid.
        Assert.Equal(new DateTime(2024, 5, 16, 12, 0, 0), FastingRegisterScene.finishDateTime);
        Assert.Equal("ふつう", app.TextOf(RecordEditor.Memo));
        app.Tap(RecordEditor.Condition(AfterFastingCondition.Bad));
        app.Tap(RecordEditor.Save);
        // The save leads to a completion card; once its button is tapped, the editor scene must be
        // gone as well.
        app.Tap(nameof(FastingCompleteScene) + "/Card/CompleteButton");

        Assert.False(app.Engine.Scenes.IsLoaded(RecordEditor.Scene));
        // June is still on view here, so the detail has refreshed independently of the month
        // shown. The cell of 16 May can be read only after going back to May.
        Assert.Equal("calendar/stamp_bad", app.Get<Engine.UI.Image>(Detail + "/DetailConditionStampImage").Picture!.Name);
        app.Tap(Prev);
        Assert.Equal("calendar/day_stamp_bad", app.Get<Engine.UI.Image>(PathOf(May16) + "/Stamp").Picture!.Name);
    }

    /// <summary>
    /// Today's record is in the detail from set-up, so Edit can be tapped at once. The delete goes
    /// through the yes button of a confirm card, and the refresh after it has to clear both the
    /// detail and the cell.
    /// </summary>
    [Fact]
    public void A_delete_in_the_editor_hides_the_detail_and_clears_the_cell()
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 17, 8, 0, 0), 16 * 60, AfterFastingCondition.Good, "")]);
        var app = tab.App;

        app.Tap(Edit);
        app.Tap(RecordEditor.Delete);
        app.Tap(nameof(FastingDeleteConfirmScene) + "/Card/YesButton");

        Assert.False(app.IsVisible(Detail));
        Assert.False(app.IsVisible(PathOf(May17Cell) + "/Stamp"));
        Assert.False(app.IsVisible(PathOf(May17Cell) + "/FastingDurationBackground"));
    }

    [Fact]
    public void A_month_view_reads_one_record_per_day_and_one_for_the_detail_where_it_refreshes()
    {
        var loads = new List<string>();
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 17, 8, 0, 0), 16 * 60, AfterFastingCondition.Good, "")], onCalendarTab: false);
        var app = tab.App;
        // Listening starts while the calendar tab is still hidden, so the counts cover the whole
        // set-up of the tab but not the seeding.
        app.Engine.Database!.SaveFile.KeyLoaded += loads.Add;

        app.Tap("HomeScene/TabBar/CalendarTabButton"); // set-up: May and today's detail
        Assert.Equal(31 + 1, loads.Count(k => k.StartsWith("FastingInfo_")));
        // The distinct keys prove that each day of May was read; the one read beyond them is a
        // repeat of 20240517 for the detail.
        Assert.Equal(31, loads.Distinct().Count(k => k.StartsWith("FastingInfo_202405")));

        loads.Clear();
        app.Tap(Next);
        // The total is exactly the 30 days of June: a month change leaves the detail alone and
        // does not read its record again.
        Assert.Equal(30, loads.Count);
        Assert.All(loads, k => Assert.StartsWith("FastingInfo_202406", k));

        app.Tap(Prev);
        app.Tap(Edit);
        // Cleared after the editor has opened, so that only the reads caused by closing it are
        // counted.
        loads.Clear();
        app.Tap(RecordEditor.Close); // the refresh: the detail, then the month
        Assert.Equal(1 + 31, loads.Count);
        Assert.Equal("FastingInfo_20240517", loads[0]);
    }

    [Fact]
    public void The_controller_starts_with_its_tab_and_listens_only_while_it_is_shown()
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 17, 8, 0, 0), 16 * 60, AfterFastingCondition.Good, "")], onCalendarTab: false);
        var app = tab.App;
        Assert.Empty(app.Node(Grid).Children); // not started while hidden

        app.Tap("HomeScene/TabBar/CalendarTabButton");
        Assert.Equal(CalendarTabDirector.CellCount, app.Node(Grid).Children.Count);
        Assert.Same(tab.Director, CalendarTabDirector.Instance);
        // Walks the nodes of all loaded scenes, so a second controller anywhere fails the test,
        // even if Instance points to the right one.
        Assert.Single(app.Engine.Scenes.Loaded.SelectMany(s => s.Root.SelfAndDescendants()).SelectMany(n => n.Components).OfType<CalendarTabDirector>());

        app.Tap("HomeScene/TabBar/TimerTabButton");
        // The record goes while the tab is hidden. Loading and unloading the editor scene then
        // gives the signal on which a shown tab would refresh. The detail's own active flag is
        // read below because the tab around it is hidden; that it stays true shows that nothing
        // reacted.
        FastingInfoManager.Delete("20240517");
        app.Load(RecordEditor.Scene, Engine.Scenes.LoadSceneMode.Additive);
        app.Unload(RecordEditor.Scene);
        Assert.True(app.Node(Detail).ActiveSelf); // the hidden tab did not refresh on the editor's unload
        app.Tap("HomeScene/TabBar/CalendarTabButton");

        Assert.False(app.IsVisible(Detail)); // shown again after the delete: refreshed then
        Assert.Equal(CalendarTabDirector.CellCount, app.Node(Grid).Children.Count); // not set up twice
    }

    [Fact]
    public void A_fast_saved_on_the_timer_tab_shows_in_the_calendar_when_its_tab_is_shown_again()
    {
        // Started at 02:00 with the clock at 20:00, the fast is 18 hours long when it is finished,
        // and its record falls on today, the selected day.
        using var app = Timer.TimerTab.Boot(May17, start: new DateTime(2024, 5, 17, 2, 0, 0));
        app.Tap("HomeScene/TabBar/CalendarTabButton");
        Assert.False(app.IsVisible(Detail));
        app.Tap("HomeScene/TabBar/TimerTabButton");

        app.Tap(Timer.TimerTab.FinishButton);
        app.Tap(Timer.TimerTab.SaveConfirm + "SaveButton");
        app.Tap(RecordEditor.Close); // not graded: the record stays as saved
        app.Tap("HomeScene/TabBar/CalendarTabButton");

        Assert.True(app.IsVisible(Detail));
        Assert.Equal("18時間0分", app.TextOf(Detail + "/DetailTimeText"));
        Assert.Equal("18h0m", app.TextOf(PathOf(May17Cell) + "/FastingDurationBackground/Text"));
    }

    /// <summary>
    /// Coming back costs 31 reads for May and one for the detail if a record changed meanwhile, and
    /// none otherwise. The case "nothing" matches no branch of the switch and is a plain trip to
    /// another tab and back.
    /// </summary>
    [Theory]
    [InlineData("written")]
    [InlineData("changed")]
    [InlineData("deleted")]
    [InlineData("nothing")]
    public void Showing_the_tab_again_reads_the_month_only_after_a_record_was_written_changed_or_deleted(string what)
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 17, 8, 0, 0), 16 * 60, AfterFastingCondition.Good, "前")]);
        var app = tab.App;
        var loads = new List<string>();
        app.Engine.Database!.SaveFile.KeyLoaded += loads.Add;
        app.Tap("HomeScene/TabBar/SettingTabButton");
        switch (what)
        {
            case "written": Seed(new DateTime(2024, 5, 16, 12, 0, 0), 13 * 60); break;
            case "changed": FastingInfoManager.Update("20240517", AfterFastingCondition.Bad, "後"); break;
            case "deleted": FastingInfoManager.Delete("20240517"); break;
        }
        // The changes above may read the save file themselves, so only reads from here on count.
        loads.Clear();

        app.Tap("HomeScene/TabBar/CalendarTabButton");

        Assert.Equal(what == "nothing" ? 0 : 31 + 1, loads.Count(k => k.StartsWith("FastingInfo_", StringComparison.Ordinal)));
        // Only the written case adds a record on 16 May. The detail stays on 17 May throughout, so
        // it goes when that record is deleted, and its memo tells a refreshed view from a stale
        // one.
        Assert.Equal(what == "written", app.IsVisible(PathOf(May16) + "/FastingDurationBackground"));
        Assert.Equal(what != "deleted", app.IsVisible(Detail));
        if (what != "deleted")
            Assert.Equal(what == "changed" ? "後" : "前", app.TextOf(Detail + "/DetailMemoText"));
    }

    [Fact]
    public void Setting_the_tab_up_again_keeps_its_42_cells()
    {
        using var tab = new CalendarTab(May17);

        // The tab was already set up when it was first shown; this second run must leave 42 cells,
        // not 84.
        tab.Director.Setup();
        tab.App.Settle();

        Assert.Equal(CalendarTabDirector.CellCount, tab.App.Node(Grid).Children.Count);
        tab.App.AssertNoErrors();
    }

    [Theory]
    [InlineData("button")]
    [InlineData("home")]
    public void Today_shows_on_another_month_and_brings_back_this_one_with_today_chosen(string how)
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 16, 12, 0, 0), 16 * 60, AfterFastingCondition.Good, "")]);
        var app = tab.App;
        const string today = Content + "/MonthNavigation/TodayButton";
        Assert.False(app.IsVisible(today));
        // Choosing 16 May first gives the return something to change: going back month by month
        // would bring this selection back, while Today has to move it to the 17th.
        app.Tap(PathOf(May16));

        app.Tap(Prev);
        app.Tap(Prev);
        Assert.True(app.IsVisible(today));
        if (how == "button")
            app.Tap(today);
        else
            app.PressKey(Key.Home);

        Assert.Equal("2024年5月", app.TextOf(YearMonth));
        Assert.False(app.IsVisible(today));
        Assert.True(tab.Piece(May17Cell).selectedIndicatorImage.Enabled);
        Assert.False(tab.Piece(May16).selectedIndicatorImage.Enabled);
        // The detail of 16 May was open before, so its absence shows that the chosen day changed
        // and not just the month.
        Assert.False(app.IsVisible(Detail)); // today has no record yet
        app.AssertNoErrors();
    }

    /// <summary>
    /// A memo of white space alone has a length above zero, so Seed does store it, but on screen it
    /// counts as no memo and the notice takes its place in the muted colour.
    /// </summary>
    [Theory]
    [InlineData("", "メモはありません", true)]
    [InlineData("  \n", "メモはありません", true)]
    [InlineData("すっきり", "すっきり", false)]
    public void A_record_without_a_memo_says_so_in_a_quiet_colour(string memo, string shown, bool quiet)
    {
        using var tab = new CalendarTab(May17, [(new DateTime(2024, 5, 16, 12, 0, 0), 16 * 60, AfterFastingCondition.Good, memo)]);
        var app = tab.App;
        app.Tap(PathOf(May16));

        Assert.Equal(shown, app.TextOf(Detail + "/DetailMemoText"));
        Assert.Equal(quiet ? AppLook.MutedText : AppLook.DarkText, app.ColorOf(Detail + "/DetailMemoText"));
    }
}
