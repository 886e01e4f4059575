using BenchmarkDotNet.Attributes;
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Testing;

namespace Portena.Benchmarks;

/// <summary>
/// A calendar month change with three years of records (one every day): the 28 to 31 reads of the
/// new month and the 42 cells set from them, and the reads alone.
/// </summary>
[MemoryDiagnoser]
public class CalendarMonthBenchmarks
{
    private static readonly DateTime Today = new(2026, 12, 23, 21, 0, 0);

    private AppHarness app = null!;
    private CalendarTabDirector director = null!;
    private int step = -1;

    [GlobalSetup]
    public void Setup()
    {
        HomeScene.initialTabIndex = HomeScene.CalendarTabIndex;
        app = new AppHarness(Today, configureServices: _ =>
        {
            Prefs.UpdateSoundOnOff(false); // a month change plays Push: keep the recording fake from growing
            var day = Today.Date.AddYears(-3);
            var conditions = Enum.GetValues<AfterFastingCondition>();
            for (var i = 0; day <= Today.Date; day = day.AddDays(1), i++)
            {
                var finish = day.AddHours(12).AddMinutes(i % 60);
                FastingInfoManager.Register(finish.AddHours(-(14 + (i % 6))), finish, AfterFastingCondition.None, "");
                FastingInfoManager.Update(FastingInfoManager.DayText(finish), conditions[i % 4], i % 3 == 0 ? "朝までぐっすり眠れた🍵" : "");
            }
        });
        director = app.Get<CalendarTabDirector>("HomeScene/Contents/CalendarTabContent");
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    /// <summary>Back and forth between this month and the one before: a whole month change.</summary>
    [Benchmark]
    public void MonthChange()
    {
        director.OnChangeMonth(step);
        step = -step;
    }

    /// <summary>The reads of a 31-day month with a record on every day.</summary>
    [Benchmark]
    public int MonthReads()
    {
        var found = 0;
        for (var d = 1; d <= 31; d++)
        {
            if (FastingInfoManager.Get($"202612{d:00}") is not null)
                found++;
        }
        return found;
    }
}
