using Portena.App.Core;

namespace Portena.App.Tests.Calendar;

/// <summary>
/// Renders a month with records of every grade into the folder named by PORTENA_SHOTS; without it
/// the test checks a few pixels that prove the grid and the detail region were drawn.
/// </summary>
public class CalendarShots
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");

    [Fact]
    public void A_month_with_records_of_each_grade_renders()
    {
        var today = new DateTime(2024, 5, 17, 20, 0, 0);
        (DateTime, int, AfterFastingCondition, string)[] records =
        [
            (new(2024, 5, 1, 12, 0, 0), 16 * 60, AfterFastingCondition.Good, ""),
            (new(2024, 5, 2, 11, 30, 0), (14 * 60) + 30, AfterFastingCondition.Normal, ""),
            (new(2024, 5, 4, 13, 5, 0), (18 * 60) + 15, AfterFastingCondition.Good, ""),
            (new(2024, 5, 6, 9, 0, 0), 11 * 60, AfterFastingCondition.Bad, ""),
            (new(2024, 5, 8, 12, 0, 0), (16 * 60) + 6, AfterFastingCondition.None, ""),
            (new(2024, 5, 9, 12, 40, 0), 20 * 60, AfterFastingCondition.Good, ""),
            (new(2024, 5, 11, 10, 0, 0), 13 * 60, AfterFastingCondition.Normal, ""),
            (new(2024, 5, 13, 8, 0, 0), 12 * 60, AfterFastingCondition.Bad, ""),
            (new(2024, 5, 14, 12, 0, 0), (100 * 60) + 5, AfterFastingCondition.Normal, ""),
            (new(2024, 5, 16, 12, 5, 0), (16 * 60) + 5, AfterFastingCondition.Good, "朝までぐっすり眠れて、昼まで集中できた。\n次は18時間に挑戦したい💪\n夕食は野菜を多めにして、寝る前は白湯だけにしてみる。週末は家族と散歩。"),
        ];
        using var tab = new CalendarTab(today, records);
        var app = tab.App;
        app.Tap(CalendarTab.PathOf(18)); // 16 May, the Thursday of the third row
        app.Advance(1);

        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, "calendar-month.png"), 2);
        app.AssertNoErrors();
        var badge = app.CenterOf(CalendarTab.PathOf(18) + "/FastingDurationBackground");
        var detail = app.CenterOf(CalendarTab.Detail);
        Assert.Equal(new SkiaSharp.SKColor(0xF5, 0x3F, 0x03), app.PixelAt(badge.X - 20, badge.Y));
        Assert.Equal(SkiaSharp.SKColors.White, app.PixelAt(detail.X, detail.Y + 20));
    }
}
