/*
 * Checks the texts around a running fast: a start and an end caption, each a day word plus a time,
 * and the duration label. Each case boots the app at a fixed clock, reads the texts and disposes
 * the harness afterwards. The end is the start plus the duration, so 23:30 yesterday with 16 hours
 * gives 15:30 today, and each caption picks its own day word.
 */
using System.Globalization;
using Portena.Testing;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabCaptionTests : IDisposable
{
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    [Theory]
    // Yesterday 23:30 with 16 hours: the end falls today.
    [InlineData("2024-03-15 09:00", "2024-03-14 23:30", 16, "昨日,23:30", "今日,15:30")]
    [InlineData("2024-03-15 09:00", "2024-03-15 08:30", 16, "今日,08:30", "明日,00:30")]
    // Three days ago: the end two days past.
    [InlineData("2024-03-15 09:00", "2024-03-12 08:00", 16, "3日前,08:00", "2日前,00:00")]
    [InlineData("2024-03-15 09:00", "2024-03-13 20:00", 16, "2日前,20:00", "昨日,12:00")]
    // Two days ahead.
    [InlineData("2024-03-15 09:00", "2024-03-15 08:00", 48, "今日,08:00", "2日後,08:00")]
    // Only the calendar dates count: one minute past midnight is already a day later.
    [InlineData("2024-03-15 00:01", "2024-03-14 23:59", 24, "昨日,23:59", "今日,23:59")]
    public void The_captions_carry_a_day_word_and_the_time(string now, string start, int duration, string startCaption, string endCaption)
    {
        app = TimerTab.Boot(DateTime.Parse(now, CultureInfo.InvariantCulture), start: DateTime.Parse(start, CultureInfo.InvariantCulture), duration: duration);

        Assert.True(app.IsVisible(TimerTab.StatusArea));
        Assert.Equal(startCaption, app.TextOf(TimerTab.StartCaption));
        Assert.Equal(endCaption, app.TextOf(TimerTab.FinishCaption));
    }

    [Fact]
    public void A_start_ahead_of_the_clock_is_never_a_negative_count_of_days()
    {
        // Only two hours ahead, yet on the next calendar date, so the word is 明日. No duration is
        // passed, here or in the midnight test, where 20:00 leads to 12:00: 16 hours apply.
        app = TimerTab.Boot(new DateTime(2024, 3, 15, 23, 0, 0), start: new DateTime(2024, 3, 16, 1, 0, 0));

        Assert.Equal("明日,01:00", app.TextOf(TimerTab.StartCaption));
    }

    [Fact]
    public void The_captions_move_on_to_the_next_day_within_a_second_of_midnight()
    {
        app = TimerTab.Boot(new DateTime(2024, 3, 15, 23, 59, 50), start: new DateTime(2024, 3, 15, 20, 0, 0));
        Assert.Equal(("今日,20:00", "明日,12:00"), Captions(app));

        // Half a second before midnight the old day words must still stand; the second added next
        // lands at 00:00:00.5, where both words shift by one day while the times stay.
        app.SetNow(new DateTime(2024, 3, 15, 23, 59, 59, 500));
        Assert.Equal(("今日,20:00", "明日,12:00"), Captions(app));

        app.Advance(1);
        Assert.Equal(("昨日,20:00", "今日,12:00"), Captions(app));
    }

    [Fact]
    public void The_duration_label_shows_the_setting_in_plain_digits()
    {
        // No start is passed, so the label has to show the setting without a running fast.
        app = TimerTab.Boot(new DateTime(2024, 3, 15, 9, 0, 0), duration: 18);

        Assert.Equal("18", app.TextOf(TimerTab.DurationText));
    }

    private static (string Start, string End) Captions(AppHarness app) =>
        (app.TextOf(TimerTab.StartCaption), app.TextOf(TimerTab.FinishCaption));
}
