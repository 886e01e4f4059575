using BenchmarkDotNet.Attributes;
using Portena.App.Core;
using Portena.App.History;
using Portena.App.Home;
using Portena.Engine.Scenes;
using Portena.Testing;

namespace Portena.Benchmarks;

/// <summary>
/// The history sheet with three years of records (one every day): the one read of the records with
/// the figures and charts computed from it, and the whole opening of the sheet to its first frame.
/// </summary>
[MemoryDiagnoser]
public class HistorySheetBenchmarks
{
    private static readonly DateTime Today = new(2026, 12, 23, 21, 0, 0);

    private AppHarness app = null!;

    [GlobalSetup]
    public void Setup()
    {
        HomeScene.initialTabIndex = HomeScene.CalendarTabIndex;
        app = new AppHarness(Today, configureServices: _ =>
        {
            Prefs.UpdateSoundOnOff(false);
            var day = Today.Date.AddYears(-3);
            var conditions = Enum.GetValues<AfterFastingCondition>();
            for (var i = 0; day <= Today.Date; day = day.AddDays(1), i++)
            {
                var finish = day.AddHours(12).AddMinutes(i % 60);
                FastingInfoManager.Register(finish.AddHours(-(14 + (i % 6))), finish, AfterFastingCondition.None, "");
                FastingInfoManager.Update(FastingInfoManager.DayText(finish), conditions[i % 4], i % 3 == 0 ? "朝までぐっすり眠れた🍵" : "");
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    /// <summary>The read of every record and the report made from it.</summary>
    [Benchmark]
    public HistoryReport ReadReport() => HistoryReport.Read(Today);

    /// <summary>Open the sheet, draw its first frame, close it.</summary>
    [Benchmark]
    public void OpenSheet()
    {
        DialogScenes.Open<HistorySheetScene>();
        app.Advance(1.0 / 60);
        SceneManager.UnloadScene(nameof(HistorySheetScene));
        app.Advance(1.0 / 60);
    }
}
