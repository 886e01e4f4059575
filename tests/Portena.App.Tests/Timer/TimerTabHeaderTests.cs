/*
 * Checks which of the four header texts is shown for the time since a fast began. The stages
 * change at 10, 16 and 24 hours, and each threshold belongs to the later stage. One test boots
 * directly into a given age, another lets the clock tick across each threshold, and the rest cover
 * the idle tab and the wording.
 */
using Portena.Testing;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabHeaderTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    [Theory]
    [InlineData(0, 0, 0, "NormalStateText")]
    [InlineData(9, 59, 59, "NormalStateText")]
    [InlineData(10, 0, 0, "FatFireStateText")]
    [InlineData(15, 59, 59, "FatFireStateText")]
    [InlineData(16, 0, 0, "AutophagyStateText")]
    [InlineData(23, 59, 59, "AutophagyStateText")]
    [InlineData(24, 0, 0, "Over24HoursStateText")]
    [InlineData(120, 0, 0, "Over24HoursStateText")]
    public void The_header_names_the_stage_from_the_hours_since_the_start(int hours, int minutes, int seconds, string shown)
    {
        // The start is set back from a fixed now, so the header must be right from the boot,
        // before any tick.
        app = TimerTab.Boot(Now, start: Now - new TimeSpan(hours, minutes, seconds));

        Assert.Equal(shown, app.ShownHeader());
    }

    [Theory]
    [InlineData(10, "NormalStateText", "FatFireStateText")]
    [InlineData(16, "FatFireStateText", "AutophagyStateText")]
    [InlineData(24, "AutophagyStateText", "Over24HoursStateText")]
    public void The_header_changes_at_the_exact_second_of_the_threshold(int hours, string before, string after)
    {
        // The first tick comes one second after the start-up: two seconds short of the hours then.
        app = TimerTab.Boot(Now, start: Now - TimeSpan.FromHours(hours) + TimeSpan.FromSeconds(3));

        // For 10 hours the three steps reach 9:59:58, 9:59:59 and 10:00:00; only the last may
        // change the header.
        app.Advance(1);
        Assert.Equal(before, app.ShownHeader());
        app.Advance(1);
        Assert.Equal(before, app.ShownHeader());
        app.Advance(1);
        Assert.Equal(after, app.ShownHeader());
    }

    [Fact]
    public void With_no_fast_running_the_header_is_the_normal_one()
    {
        // Thirty hours would give the over-24 header if a finished fast still counted.
        app = TimerTab.Boot(Now, lastStart: Now.AddHours(-30), lastDuration: 16);

        Assert.Equal("NormalStateText", app.ShownHeader());
        app.Advance(5);
        Assert.Equal("NormalStateText", app.ShownHeader());
    }

    [Fact]
    public void The_four_header_texts_are_fixed_words()
    {
        app = TimerTab.Boot(Now);

        Assert.Equal(
            ["通常モード", "脂肪燃焼モード", "オートファジーモード", "24時間超え"],
            TimerTab.HeaderTexts.Select(name => app.TextOf(TimerTab.Header + name)));
    }
}
