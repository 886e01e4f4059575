/*
 * Drives the two-step picker: Show opens a date dialog, its answer opens a time dialog, and that
 * answer hands the joined date and time to the callback. The recording dialogs keep the requests,
 * so a test checks what was asked, answers it, and then looks at the picked list. Answers reach
 * the picker on a later tick, which is why the helpers at the end settle the app after answering.
 * The last tests cover the optional earliest and latest moments, which limit the days and minutes
 * offered.
 */
using Portena.App.Dialogs;
using Portena.Platform.Dialogs;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

/// <summary>The picker over the recording dialogs: the test answers them as a user would.</summary>
public sealed class DateTimePickerUtilTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the harness and the list start
    /// fresh. The picker itself is static and is not reset by that.
    /// </summary>
    private readonly AppHarness app = new();
    private readonly List<DateTime> picked = [];

    private RecordingDateTimeDialogs Dialogs => app.Fakes.DateTimeDialogs;

    public void Dispose() => app.Dispose();

    [Fact]
    public void Confirming_Both_Dialogs_Unchanged_Drops_The_Seconds()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 5, 3, 8, 15, 42), picked.Add);

        Assert.Equal(new DateDialogRequest(2024, 5, 3), Dialogs.OpenDateDialog);
        AnswerDate(2024, 5, 3);
        Assert.Equal(new TimeDialogRequest(8, 15, true), Dialogs.OpenTimeDialog);
        AnswerTime(8, 15);

        // The 42 seconds are gone because the time dialog answers with an hour and a minute only.
        Assert.Equal([new DateTime(2024, 5, 3, 8, 15, 0)], picked);
        Assert.Equal(new DateTime(2024, 5, 3, 8, 15, 0), DateTimePickerUtil.selectedDateTime);
    }

    [Fact]
    public void A_New_Date_Keeps_The_Preset_Time()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 5, 3, 8, 15, 42), picked.Add);

        AnswerDate(2024, 4, 28);
        Assert.Equal(new DateTime(2024, 4, 28), DateTimePickerUtil.selectedDateTime); // the date at 00:00 meanwhile
        // Sends back what the dialog was opened with. As selectedDateTime stands at 00:00 by now,
        // getting 8:15 proves that the preset time comes from the value given to Show.
        AnswerTime(Dialogs.OpenTimeDialog!.Hour, Dialogs.OpenTimeDialog.Minute);

        Assert.Equal([new DateTime(2024, 4, 28, 8, 15, 0)], picked);
    }

    [Fact]
    public void December_Is_Month_12_Both_Ways()
    {
        DateTimePickerUtil.Show(new DateTime(2023, 12, 31, 23, 59, 59), picked.Add);

        // The last month shows up an off-by-one: a month counted from zero would ask for 11 here,
        // or spill into the next year on the way back.
        Assert.Equal(new DateDialogRequest(2023, 12, 31), Dialogs.OpenDateDialog);
        AnswerDate(2023, 12, 24);
        AnswerTime(23, 59);

        Assert.Equal([new DateTime(2023, 12, 24, 23, 59, 0)], picked);
    }

    [Fact]
    public void Midnight_Picked_Is_The_Start_Of_The_Picked_Day()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 0, 0), picked.Add);

        AnswerDate(2024, 3, 14);
        AnswerTime(0, 0);

        Assert.Equal([new DateTime(2024, 3, 14, 0, 0, 0)], picked);
    }

    [Fact]
    public void Cancel_At_The_Date_Opens_No_Time_Dialog_And_Calls_Nothing()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 0, 0), picked.Add);

        Dialogs.Cancel();
        // A time dialog opened by mistake would come only on a later tick, so the checks must wait
        // for the app to settle.
        app.Settle();

        Assert.False(Dialogs.IsDialogOpen);
        // Searches the whole request history, so a time dialog that opened and closed again would
        // be found too.
        Assert.DoesNotContain(Dialogs.Requests, r => r is TimeDialogRequest);
        Assert.Empty(picked);
    }

    [Fact]
    public void Cancel_At_The_Time_Calls_Nothing()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 0, 0), picked.Add);
        AnswerDate(2024, 3, 10);

        Dialogs.Cancel();
        app.Settle();

        Assert.False(Dialogs.IsDialogOpen);
        Assert.Empty(picked);
    }

    [Fact]
    public void A_Second_Show_Replaces_The_First()
    {
        // A separate list for each Show tells whose callback ran.
        var first = new List<DateTime>();
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 10, 0), first.Add);
        DateTimePickerUtil.Show(new DateTime(2024, 2, 20, 21, 45, 30), picked.Add);

        Assert.Equal(new DateDialogRequest(2024, 2, 20), Dialogs.OpenDateDialog);
        AnswerDate(2024, 2, 21);
        Assert.Equal(new TimeDialogRequest(21, 45, true), Dialogs.OpenTimeDialog);
        AnswerTime(21, 45);

        Assert.Empty(first);
        Assert.Equal([new DateTime(2024, 2, 21, 21, 45, 0)], picked);
    }

    [Fact]
    public void A_Second_Show_During_The_Time_Step_Takes_Over()
    {
        var first = new List<DateTime>();
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 10, 0), first.Add);
        AnswerDate(2024, 3, 14);
        // The 9:10 time dialog is still open here. The new Show starts over at the date step, with
        // 6:05 as its own preset.
        DateTimePickerUtil.Show(new DateTime(2024, 3, 1, 6, 5, 0), picked.Add);

        AnswerDate(2024, 3, 2);
        Assert.Equal(new TimeDialogRequest(6, 5, true), Dialogs.OpenTimeDialog);
        AnswerTime(7, 30);

        Assert.Empty(first);
        Assert.Equal([new DateTime(2024, 3, 2, 7, 30, 0)], picked);
    }

    [Fact]
    public void Answers_Arrive_At_A_Later_Tick_Not_Inside_The_Answer()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 0, 0), picked.Add);
        AnswerDate(2024, 3, 15);

        // Answers the dialog directly, because the AnswerTime helper would settle the app and hide
        // the delay being tested.
        Dialogs.AnswerTime(9, 0);
        Assert.Empty(picked);
        app.Tick();

        Assert.Single(picked);
    }

    [Fact]
    public void A_Missing_Callback_Is_Refused()
    {
        Assert.Throws<ArgumentNullException>(() => DateTimePickerUtil.Show(new DateTime(2024, 3, 15), null!));
        Assert.False(Dialogs.IsDialogOpen);
    }

    /// <summary>
    /// Columns are the day, the earliest and latest moment, and the first and last minute counted
    /// from midnight. An earliest with seconds rounds up: 16:53:20 gives 16 * 60 + 54 = 1014, since
    /// 16:53:00 would lie before it. A latest rounds down: 09:00:30 gives 540.
    /// </summary>
    public static TheoryData<string, string?, string?, int, int> Ranges => new()
    {
        { "2024-03-15", null, null, 0, MinuteRange.LastOfDay },
        { "2024-03-15", null, "2024-03-15T09:00:30", 0, 9 * 60 },                       // a start, now being 09:00:30
        { "2024-03-14", null, "2024-03-15T09:00:30", 0, MinuteRange.LastOfDay },        // any time the day before
        { "2024-03-14", "2024-03-14T16:53:00", null, (16 * 60) + 53, MinuteRange.LastOfDay }, // a finish after the start
        { "2024-03-14", "2024-03-14T16:53:20", null, (16 * 60) + 54, MinuteRange.LastOfDay }, // seconds dropped: the next minute
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_time_dialog_offers_the_minutes_of_the_picked_day_between_the_moments(string day, string? earliest, string? latest, int first, int last) =>
        Assert.Equal(
            new MinuteRange(first, last),
            DateTimePickerUtil.MinutesOn(DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture), Parse(earliest), Parse(latest)));

    [Fact]
    public void The_days_after_the_latest_are_not_offered_and_the_latest_day_stops_at_its_time()
    {
        DateTimePickerUtil.Show(new DateTime(2024, 3, 15, 9, 0, 0), picked.Add, latest: new DateTime(2024, 3, 15, 9, 0, 30));

        // Without an earliest moment the range is open at its lower end, shown by
        // DateOnly.MinValue.
        Assert.Equal(new DayRange(DateOnly.MinValue, new DateOnly(2024, 3, 15)), Dialogs.LastDays);
        AnswerDate(2024, 3, 15);
        Assert.Equal(new MinuteRange(0, 9 * 60), Dialogs.LastMinutes);
    }

    private static DateTime? Parse(string? text) => text is null ? null : DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private void AnswerDate(int year, int month, int day)
    {
        // The date dialog must be open. Settling afterwards delivers the answer, so the time
        // dialog is already open when this returns.
        Dialogs.AnswerDate(year, month, day);
        app.Settle();
    }

    private void AnswerTime(int hour, int minute)
    {
        Dialogs.AnswerTime(hour, minute);
        app.Settle();
    }
}
