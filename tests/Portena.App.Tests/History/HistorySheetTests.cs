/*
 * Opens the history sheet by tapping the chart button on a calendar tab filled with chosen
 * records, then inspects the running app. One test follows the database reads, the texts and
 * closing by key, another checks that huge totals shrink to fit, and the last samples pixels of
 * the daily chart. SomeWeeks supplies the records for the chart test, where the position of an
 * entry in its minutes array decides which bar it becomes.
 */
using Portena.App.Core;
using Portena.App.History;
using Portena.App.Tests.Calendar;
using Portena.Engine.Input;
using Portena.Engine.Rendering;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.App.Tests.History;

/// <summary>The history sheet opened from the calendar tab's chart button; PORTENA_SHOTS names a folder for its screenshot.</summary>
public class HistorySheetTests
{
    public const string Sheet = "HistorySheetScene/Sheet";
    private const string Plot = Sheet + "/DailyChart/Plot";
    /// <summary>
    /// Null when the variable is unset, and then the chart test writes no image.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");
    private static readonly DateTime Now = new(2024, 5, 17, 20, 0, 0);

    [Fact]
    public void The_chart_button_opens_the_sheet_with_one_read_of_the_records_and_Esc_closes_it()
    {
        using var tab = new CalendarTab(Now, [(Now.AddHours(-8), 16 * 60, AfterFastingCondition.Good, ""), (Now.AddDays(-1), 13 * 60, AfterFastingCondition.Bad, "")]);
        var app = tab.App;
        var loads = new List<string>();
        // Subscribed after the tab is up, so the reads of the launch and of the calendar stay out
        // of the list.
        app.Engine.Database!.SaveFile.KeyLoaded += loads.Add;

        app.Tap(CalendarTab.Content + "/" + HistoryButton.Name);
        app.Advance(1);

        // One wildcard read fetches the records together; a further read, such as one per record,
        // would add an entry and fail here.
        Assert.Equal(["FastingInfo_*"], loads);
        Assert.Equal("2回", app.Get<Text>(Sheet + "/Figures/Value1_0").Content);
        // 16 h and 13 h average to 14.5 h.
        Assert.Equal("14時間30分", app.Get<Text>(Sheet + "/Figures/Value1_2").Content);
        // The fasts finish at noon today and at 20:00 yesterday, two days in a row.
        Assert.Equal("2日", app.Get<Text>(Sheet + "/Figures/Value0_6").Content);
        Assert.False(app.Node(Sheet + "/Head/EmptyText").ActiveInHierarchy);

        app.PressKey(Key.Escape);
        app.Advance(1);
        Assert.Null(app.SceneNamed(nameof(HistorySheetScene)));
        app.AssertNoErrors();
    }

    [Fact]
    public void Totals_of_centuries_of_fasting_are_drawn_smaller_to_fit_their_cells()
    {
        // That is 525,600,000 minutes, which still fits an int. Two such fasts make 17,520,000
        // hours, the total expected below.
        const int Millennium = 1000 * 365 * 24 * 60;
        using var tab = new CalendarTab(Now, [(Now.AddHours(-8), Millennium, AfterFastingCondition.Good, ""), (Now.AddDays(-1), Millennium, AfterFastingCondition.Bad, "")]);
        var app = tab.App;
        app.Tap(CalendarTab.Content + "/" + HistoryButton.Name);
        app.Advance(1);

        var total = app.Get<Text>(Sheet + "/Figures/Value1_1");
        Assert.Equal("17520000時間0分", total.Content);
        // The size must have dropped below the normal one; fitting at full size would not exercise
        // the shrinking.
        Assert.True(total.FontSize < FigureColumn.ValueSize);
        foreach (var column in new[] { 0, 1 })
        {
            for (var row = 0; row < FigureColumn.Rows.Length; row++)
            {
                var cell = app.Get<Text>($"{Sheet}/Figures/Value{column}_{row}");
                var (min, max) = app.Node($"{Sheet}/Figures/Value{column}_{row}").LocalRect;
                // Measures with the cell's own size and weight, so a shrunk text is judged as it
                // is drawn. The comparison is strict: a text exactly as wide as its cell fails.
                Assert.True(TextLayout.Measure(cell.Content, cell.FontSize, cell.Weight).X < max.X - min.X, $"{cell.Content} at {cell.FontSize}");
            }
        }
        app.AssertNoErrors();
    }

    [Fact]
    public void Daily_bars_by_pixels_a_bar_a_gap_a_short_bar_and_a_capped_one()
    {
        using var tab = new CalendarTab(Now, SomeWeeks());
        var app = tab.App;
        app.Tap(CalendarTab.Content + "/" + HistoryButton.Name);
        app.Advance(1);

        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, "history-sheet.png"), 2);
        var plot = app.Node(Plot);
        var (min, max) = plot.LocalRect;
        // LocalRect gives the plot's size and CenterOf its place on the screen; half the size
        // either way from the centre gives the edges.
        var center = app.CenterOf(Plot);
        var left = center.X - ((max.X - min.X) / 2);
        var top = center.Y - ((max.Y - min.Y) / 2);
        var bottom = center.Y + ((max.Y - min.Y) / 2);
        // The x of the middle of a day's slot. Today is half a slot in from the right edge, and
        // each further day ago moves one slot to the left.
        float Slot(int daysAgo) => left + ((HistoryReport.Days - daysAgo - 0.5f) * (max.X - min.X) / HistoryReport.Days);

        // Sampling 10 above the foot hits even a short bar, so the colour there tells a full bar,
        // a short one and a gap apart.
        Assert.Equal(Sk(AppLook.Accent), app.PixelAt(Slot(0), bottom - 10));        // today, 16 h
        Assert.Equal(SKColors.White, app.PixelAt(Slot(0), top + 10));                       // above it
        Assert.Equal(SKColors.White, app.PixelAt(Slot(1), bottom - 10));                    // no record: a gap
        Assert.Equal(Sk(HistoryLook.SoftBar), app.PixelAt(Slot(2), bottom - 10));       // 9 h: under 12 h
        // The mark is a thin strip at the very top, hence an offset of 1.5 and not the 10 used
        // elsewhere.
        Assert.Equal(Sk(HistoryLook.CapMark), app.PixelAt(Slot(3), top + 1.5f));         // 30 h: capped
        app.AssertNoErrors();
    }

    /// <summary>
    /// Turns channels from 0 to 1 into bytes, rounding and not truncating so that they can equal
    /// the drawn pixel. Alpha is left out, which makes the colour opaque.
    /// </summary>
    private static SKColor Sk(Engine.Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>Three weeks of fasts, most of them 14 to 18 hours, one of 30 hours, a few days missed.</summary>
    public static List<(DateTime, int, AfterFastingCondition, string)> SomeWeeks()
    {
        var records = new List<(DateTime, int, AfterFastingCondition, string)>();
        // The index is the number of days ago and 0 means no record. The chart test relies on the
        // first four: 16 h today, a gap, 9 h, then 30 h. Changing them changes the pixels it
        // expects.
        int[] minutes = [960, 0, 540, 1800, 1020, 900, 0, 1080, 960, 840, 1000, 0, 0, 960, 1110, 780, 990, 1200, 0, 960, 870];
        AfterFastingCondition[] grades = [AfterFastingCondition.Good, AfterFastingCondition.Normal, AfterFastingCondition.Good, AfterFastingCondition.Bad, AfterFastingCondition.None];
        for (var daysAgo = 0; daysAgo < minutes.Length; daysAgo++)
        {
            // Grades cycle by the day and not by the record, so a skipped day uses up its grade
            // too.
            if (minutes[daysAgo] > 0)
                records.Add((Now.Date.AddDays(-daysAgo).AddHours(12), minutes[daysAgo], grades[daysAgo % grades.Length], ""));
        }
        // 78 days before Now, so outside the daily chart; this record and the next give earlier
        // months something to show.
        records.Add((new DateTime(2024, 2, 29, 12, 0, 0), 1000, AfterFastingCondition.Good, ""));
        records.Add((new DateTime(2023, 12, 10, 12, 0, 0), 800, AfterFastingCondition.Normal, ""));
        return records;
    }
}
