/*
 * Checks the dialog that confirms and saves a finished fast: which start and finish times it
 * takes, how it shows them and what it writes. Open sets the scene's static start time and opens
 * the scene through DialogOpener, whose Seen list holds closings such as the scene's name with
 * Save or Cancel. Pick edits a row through the fake date and time dialogs, after which the tests
 * read the texts, the static times and the stored records. A record is kept under the day of its
 * finish, as in 20240315. The start must be set before the scene opens.
 */
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Tests.Core;
using Portena.Engine.Input;
using Portena.Platform.Dialogs;
using Portena.Testing;
using static Portena.App.Dialogs.FastingSaveConfirmScene;

namespace Portena.App.Tests.Dialogs;

public sealed class SaveConfirmTests : IDisposable
{
    /// <summary>
    /// The scene's name is also the name of its root node, so this constant serves both to load the
    /// scene and to begin its node paths.
    /// </summary>
    private const string Scene = nameof(FastingSaveConfirmScene);
    private const string Card = Scene + "/Card/";
    private const string StartRow = Card + "FastingTimes/FastingStartDateTime";
    private const string FinishRow = Card + "FastingTimes/FastingFinishDateTime";
    private const string Save = Card + "SaveButton";
    private const string Overwrite = nameof(FastingDataOverwriteConfirmScene);
    private const string Error = nameof(DateTimeInputErrorScene);

    // Opened at 09:00:30 on 15 March, for a fast started at 16:53 the day before: 16 h 7 min.
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 30);
    private static readonly DateTime Start = new(2024, 3, 14, 16, 53, 0);

    private readonly AppHarness app = new(Now);
    private readonly DialogOpener opener;

    public SaveConfirmTests() => opener = new DialogOpener(app);

    public void Dispose()
    {
        // The opener was built on the app, so it is released while the app still exists.
        opener.Dispose();
        app.Dispose();
    }

    private void Open(DateTime start)
    {
        startDateTime = start;
        opener.Open(Scene);
        // The clock moves on with this, so a test continues one second after the moment the dialog
        // opened.
        app.Advance(1);
    }

    /// <summary>
    /// Answers the date step, settles so that the pick goes on to its time step, then answers that.
    /// Only hour and minute are passed, so any seconds in value are lost.
    /// </summary>
    private void Pick(string row, DateTime value)
    {
        app.Tap(row);
        app.Fakes.DateTimeDialogs.AnswerDate(value.Year, value.Month, value.Day);
        app.Settle();
        app.Fakes.DateTimeDialogs.AnswerTime(value.Hour, value.Minute);
        app.Settle();
    }

    private (string Hours, string Minutes) Totals =>
        (app.TextOf(Card + "TotalFastingDuration/HourText"), app.TextOf(Card + "TotalFastingDuration/MinuteText"));

    private string StartText => app.TextOf(StartRow + "/Text");

    private string FinishText => app.TextOf(FinishRow + "/Text");

    private bool IsLoaded(string scene) => app.Engine.Scenes.IsLoaded(scene);

    [Fact]
    public void Opening_shows_the_plan_the_times_and_the_total()
    {
        Open(Start);

        Assert.Equal("16時間断食", app.TextOf(Card + "FastingDuration/Chip/Text"));
        Assert.Equal("昨日,16:53", StartText);
        Assert.Equal("今日,09:00", FinishText);
        // 09:00:30 less 16:53 the day before is 16 h 7 min 30 s. The seconds are cut from the
        // total and from the row's text, but finishDateTime keeps them.
        Assert.Equal(("16", "07"), Totals);
        Assert.Equal(Now, finishDateTime);
    }

    /// <summary>
    /// 100 h 5 min does not fit two digits and shows as 99 and 99, not 99 and 05. 99 h 59 min still
    /// fits and is shown as it is.
    /// </summary>
    [Theory]
    [InlineData(100 * 60 + 5, "99", "99")]
    [InlineData(99 * 60 + 59, "99", "59")]
    [InlineData(7, "00", "07")]
    public void The_total_is_capped_at_99_and_99(int minutes, string hours, string mins)
    {
        Open(new DateTime(2024, 3, 15, 9, 0, 0).AddMinutes(-minutes));

        Assert.Equal((hours, mins), Totals);
    }

    [Fact]
    public void A_start_one_minute_in_the_future_is_refused_and_changes_nothing()
    {
        Open(Start);

        // The dialog opened at 09:00:30, so 09:01 lies after it. A refusal must leave the field,
        // the row's text and the total alone.
        Pick(StartRow, new DateTime(2024, 3, 15, 9, 1, 0));

        Assert.True(IsLoaded(Error));
        Assert.Equal(Start, startDateTime);
        Assert.Equal("昨日,16:53", StartText);
        Assert.Equal(("16", "07"), Totals);
    }

    [Fact]
    public void A_start_at_the_opening_minute_is_taken()
    {
        Open(Start);

        // 09:00:00 is half a minute before the opening moment, so it is taken, and the 30 seconds
        // up to the finish show as 00 and 00.
        Pick(StartRow, new DateTime(2024, 3, 15, 9, 0, 0));

        Assert.False(IsLoaded(Error));
        Assert.Equal("今日,09:00", StartText);
        Assert.Equal(("00", "00"), Totals);
    }

    [Fact]
    public void A_start_equal_to_the_finish_is_taken_and_a_finish_before_the_start_is_refused()
    {
        Open(Start);
        var eight = new DateTime(2024, 3, 15, 8, 0, 0);
        // The finish moves first, so that the start pick is then tested against a finish equal to
        // it.
        Pick(FinishRow, eight);
        Pick(StartRow, eight);
        Assert.Equal(("00", "00"), Totals);
        Assert.False(IsLoaded(Error));

        // 07:59 is before the 08:00 start. The finish goes back to the last value taken, 08:00,
        // and not to the one the dialog opened with.
        Pick(FinishRow, eight.AddMinutes(-1));

        Assert.True(IsLoaded(Error));
        Assert.Equal(eight, finishDateTime);
        Assert.Equal("今日,08:00", FinishText);
    }

    [Fact]
    public void A_start_ahead_of_the_clock_shows_no_negative_total_and_saves_only_once_corrected()
    {
        // The start is 11:29:30 against a finish of 09:00:30, a length of minus 2 h 29 min, shown
        // as 00 and 00. The dialog opens with such a start; it is the save that is refused.
        Open(Now.AddHours(2).AddMinutes(29)); // the clock or the zone was set back after the start
        Assert.Equal(("00", "00"), Totals);

        app.Tap(Save);

        Assert.True(IsLoaded(Error));
        Assert.True(IsLoaded(Scene));
        Assert.Null(FastingInfoManager.Get("20240315"));
        app.Tap(Error + "/Card/CloseButton");
        // With a start before the finish the same button now saves. The finish was never picked,
        // so the record holds the opening moment with its seconds.
        Pick(StartRow, new DateTime(2024, 3, 15, 1, 0, 0));
        app.Tap(Save);
        Assert.Equal([Error + ":closed", Scene + ":Save"], opener.Seen);
        Assert.Equal(new FastingInfo(new DateTime(2024, 3, 15, 1, 0, 0), Now, AfterFastingCondition.None, ""), FastingInfoManager.Get("20240315"));
    }

    [Fact]
    public void A_finish_equal_to_the_start_is_taken_and_a_start_after_the_finish_is_refused()
    {
        Open(Start);

        Pick(FinishRow, Start);
        Assert.False(IsLoaded(Error));
        Assert.Equal(("00", "00"), Totals);
        Pick(FinishRow, new DateTime(2024, 3, 15, 8, 0, 0));
        // The start is still 16:53 the day before and the finish is 08:00. 08:30 meets the limit
        // set by the opening time and fails only against the finish, so this tests the second
        // limit alone.
        Pick(StartRow, new DateTime(2024, 3, 15, 8, 30, 0)); // before now, after the finish

        Assert.True(IsLoaded(Error));
        Assert.Equal(Start, startDateTime);
    }

    [Fact]
    public void A_fast_of_no_length_is_saved()
    {
        Open(Start);
        Pick(FinishRow, Start);

        app.Tap(Save);

        Assert.Equal([Scene + ":Save"], opener.Seen);
        // The finish was moved to 14 March, so the record lies under that day and not under the
        // day of saving.
        Assert.Equal(TimeSpan.Zero, FastingInfoManager.Get("20240314")?.Duration);
    }

    [Fact]
    public void A_start_at_the_very_moment_the_dialog_opened_is_taken()
    {
        // Opening on a full minute lets a picked time equal the opening moment exactly, since a
        // pick carries no seconds. The limit includes that moment.
        app.SetNow(new DateTime(2024, 3, 15, 9, 1, 0));
        Open(Start); // opened at 09:01:00 sharp, one second later 09:01:01
        app.SetWallClock(TimeSpan.FromSeconds(-1));

        Pick(StartRow, new DateTime(2024, 3, 15, 9, 1, 0));

        Assert.False(IsLoaded(Error));
        Assert.Equal("今日,09:01", StartText);
    }

    // The day words count from the moment the dialog opened, even once midnight has passed.
    [Fact]
    public void The_day_words_stay_those_of_the_moment_the_dialog_opened()
    {
        app.SetNow(new DateTime(2024, 3, 15, 23, 59, 0));
        Open(Start);
        app.Advance(120); // 00:01 on the 16th

        // Days are still counted from the 15th, so 00:00 on the 16th reads as tomorrow and 10:00
        // on the 15th as today. Counted from the current clock they would read as today and
        // yesterday.
        Pick(FinishRow, new DateTime(2024, 3, 16, 0, 0, 0));
        Pick(StartRow, new DateTime(2024, 3, 15, 10, 0, 0));

        Assert.Equal(("今日,10:00", "明日,00:00"), (StartText, FinishText));
    }

    [Fact]
    public void Only_the_overwrite_confirmation_it_opened_saves_and_only_when_it_closes()
    {
        // This record finishes at 08:00:30 on 15 March, the same day as the new fast, so the save
        // has to ask first.
        var earlier = new FastingInfo(Start.AddHours(-2), Now.AddHours(-1), AfterFastingCondition.Good, "前");
        FastingInfoManager.Register(earlier.StartDateTime, earlier.FinishDateTime, earlier.AfterFastingCondition, earlier.Memo);
        FastingDataOverwriteConfirmScene.selectedPattern = FastingDataOverwriteConfirmScene.SelectedPattern.Yes; // an answer from before
        Open(Start);
        app.Tap(Save);

        // The static answer still says Yes. A save that reacted to just any closing dialog would
        // now replace the record, which has to stay until the confirmation itself closes.
        opener.Open(Error); // another dialog closes over it meanwhile
        app.Tap(Error + "/Card/CloseButton");

        Assert.True(IsLoaded(Scene) && IsLoaded(Overwrite));
        Assert.Equal(earlier, FastingInfoManager.Get("20240315"));
    }

    [Fact]
    public void A_finish_on_the_next_day_is_taken_and_saved_under_that_day()
    {
        Open(Start);

        // From 16:53 on the 14th to 10:30 on the 16th is 24 h plus 17 h 37 min, hence 41 and 37.
        // Unlike a start, a finish may lie after the opening moment.
        Pick(FinishRow, new DateTime(2024, 3, 16, 10, 30, 0));
        Assert.Equal("明日,10:30", FinishText);
        Assert.Equal(("41", "37"), Totals);
        app.Tap(Save);

        Assert.Equal([Scene + ":Save"], opener.Seen);
        Assert.NotNull(FastingInfoManager.Get("20240316"));
        Assert.Null(FastingInfoManager.Get("20240315"));
    }

    [Theory]
    [InlineData("FastingTimes/FastingStartDateTime", new string[0])]
    [InlineData("FastingTimes/FastingFinishDateTime", new[] { "Push" })]
    [InlineData("SaveButton", new[] { "Save" })]
    [InlineData("CancelButton", new[] { "Push" })]
    [InlineData("CloseButton", new[] { "Push" })]
    public void Each_control_plays_its_sound(string control, string[] sounds)
    {
        Open(Start);
        // Cleared after the opening, so that the list holds only what the tap plays.
        app.Fakes.Sound.Clear();

        app.Tap(Card + control);

        Assert.Equal(sounds, app.Fakes.Sound.PlayedNames);
    }

    [Theory]
    [InlineData("CancelButton")]
    [InlineData("CloseButton")]
    public void Cancelling_writes_nothing(string control)
    {
        Open(Start);

        app.Tap(Card + control);

        Assert.Equal([Scene + ":Cancel"], opener.Seen);
        Assert.Null(FastingInfoManager.Get("20240315"));
    }

    [Fact]
    public void Saving_writes_an_ungraded_record_of_the_shown_times()
    {
        Open(Start);

        app.Tap(Save);

        Assert.Equal([Scene + ":Save"], opener.Seen);
        Assert.Equal(new FastingInfo(Start, Now, AfterFastingCondition.None, ""), FastingInfoManager.Get("20240315"));
    }

    /// <summary>
    /// Only Yes replaces the record. No and the close button keep the earlier one and leave the
    /// save dialog open with its times unchanged.
    /// </summary>
    [Theory]
    [InlineData("YesButton", true)]
    [InlineData("NoButton", false)]
    [InlineData("CloseButton", false)]
    public void A_day_with_a_record_asks_before_it_is_overwritten(string answer, bool replaced)
    {
        var earlier = new FastingInfo(new DateTime(2024, 3, 14, 18, 0, 0), new DateTime(2024, 3, 15, 6, 0, 0), AfterFastingCondition.Good, "朝ごはん前に終了");
        FastingInfoManager.Register(earlier.StartDateTime, earlier.FinishDateTime, AfterFastingCondition.None, "");
        // The grade and memo tell the two outcomes apart: a kept record still has them, while a
        // replaced one is back to None and an empty memo.
        FastingInfoManager.Update("20240315", earlier.AfterFastingCondition, earlier.Memo);
        Open(Start);
        app.Fakes.Sound.Clear();

        app.Tap(Save);
        Assert.True(IsLoaded(Overwrite));
        // The save sound belongs to the write, not to the tap, so it stays silent while the
        // question is open.
        Assert.Empty(app.Fakes.Sound.PlayedNames);
        app.Tap(Overwrite + "/Card/" + answer);
        app.Frame();

        var expected = replaced ? new FastingInfo(Start, Now, AfterFastingCondition.None, "") : earlier;
        Assert.Equal(expected, FastingInfoManager.Get("20240315"));
        Assert.Equal(!replaced, IsLoaded(Scene));
        Assert.Equal(replaced ? ["Save"] : [], app.Fakes.Sound.PlayedNames);
        if (!replaced)
            Assert.Equal(("昨日,16:53", "今日,09:00", ("16", "07")), (StartText, FinishText, Totals));
    }

    [Fact]
    public void A_failed_write_says_so_and_keeps_the_dialog_and_its_values()
    {
        Open(Start);
        Pick(FinishRow, new DateTime(2024, 3, 15, 8, 30, 0));
        app.RefuseWrites();
        // The finish pick above plays a sound of its own, so the list is cleared to show that a
        // failed save plays none.
        app.Fakes.Sound.Clear();

        app.Tap(Save);

        Assert.True(IsLoaded(nameof(RecordSaveErrorScene)));
        Assert.True(IsLoaded(Scene));
        Assert.Empty(opener.Seen);
        Assert.Empty(app.Fakes.Sound.PlayedNames);
        Assert.Null(FastingInfoManager.Get("20240315"));
        app.Tap(nameof(RecordSaveErrorScene) + "/Card/CloseButton");
        // The picked finish outlives the failure, so the user can save again without picking it
        // anew.
        Assert.Equal("今日,08:30", FinishText);
    }

    // Finishing cannot be undone: no key saves on its own.
    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(Key.Escape, "Cancel")]
    public void Esc_cancels_and_Enter_saves_nothing(Key key, string? outcome)
    {
        Open(Start);

        app.PressKey(key);

        // A null outcome means that the key closes nothing, so Seen has to stay empty.
        Assert.Equal(outcome is null ? [] : [Scene + ":" + outcome], opener.Seen);
        Assert.Null(FastingInfoManager.Get("20240315"));
    }

    [Fact]
    public void The_start_pick_offers_nothing_after_now_and_the_finish_pick_nothing_before_the_start()
    {
        Open(new DateTime(2024, 3, 14, 16, 53, 0));
        var dialogs = app.Fakes.DateTimeDialogs;

        app.Tap(StartRow);
        Assert.Equal(new DateOnly(2024, 3, 15), dialogs.LastDays!.Value.Last);
        dialogs.AnswerDate(2024, 3, 15);
        app.Settle();
        // On the last allowed day the minutes stop at the opening time with its seconds cut: 9 *
        // 60 is 540, which is 09:00.
        Assert.Equal(new MinuteRange(0, 9 * 60), dialogs.LastMinutes);
        // Ends the start pick in its time step, so the finish pick below is still limited by the
        // 16:53 start.
        dialogs.Cancel();
        app.Settle();

        app.Tap(FinishRow);
        Assert.Equal(new DayRange(new DateOnly(2024, 3, 14), DateOnly.MaxValue), dialogs.LastDays);
        dialogs.AnswerDate(2024, 3, 14);
        app.Settle();
        // On the day of the start the minutes begin at the start itself, (16 * 60) + 53 = 1013,
        // and run to the end of the day.
        Assert.Equal(new MinuteRange((16 * 60) + 53, MinuteRange.LastOfDay), dialogs.LastMinutes);
    }
}
