using System.Diagnostics;
using Portena.App;
using Portena.App.Core;
using Portena.Engine;
using Portena.Engine.Storage;

namespace Portena.CrashWriter;

/// <summary>
/// Writes fasting records and the fasting state through the app's stores in a seeded loop. Before
/// each call it prints "will KEY VALUE" for every key the call writes, and "did" once the call
/// has returned; the output is unbuffered, so what was printed as done must be on disk.
/// </summary>
public static class Writer
{
    private static readonly DateTime Epoch = new(2026, 1, 1);

    public static int Run(string dataFolder, int seed, double seconds, int firstDay, TextWriter output)
    {
        var random = new Random(seed);
        using var engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize);
        engine.Database = Database.Open(dataFolder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, engine.Log);
        output.WriteLine("ready");
        var clock = Stopwatch.StartNew();
        var day = firstDay;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var pick = random.Next(100);
            if (pick < 60)
                Record(random, day++, output);
            else if (pick < 85)
                Start(random, output);
            else if (pick < 95)
                Finish(output);
            else
                Duration(random, output);
            output.WriteLine("did");
        }
        return 0;
    }

    /// <summary>A stored value as this writer prints it, so that the test can compare what it reads.</summary>
    public static string Show(FastingInfo info) =>
        $"R {info.StartDateTime.Ticks} {info.FinishDateTime.Ticks} {(int)info.AfterFastingCondition} {info.Memo}";

    public static string Show(DateTime value) => $"D {value.Ticks}";

    public static string Show(int value) => $"I {value}";

    private static void Record(Random random, int day, TextWriter output)
    {
        var finish = Epoch.AddDays(day).AddMinutes(random.Next(24 * 60));
        var start = finish.AddMinutes(-random.Next(60, 24 * 60));
        var condition = (AfterFastingCondition)random.Next(Enum.GetValues<AfterFastingCondition>().Length);
        var memo = $"メモ {random.Next(1000)}";
        var info = new FastingInfo(start, finish, condition, memo);
        output.WriteLine($"will {FastingInfoManager.KeyOf(FastingInfoManager.DayText(finish))} {Show(info)}");
        FastingInfoManager.Register(start, finish, condition, memo);
    }

    private static void Start(Random random, TextWriter output)
    {
        var start = Epoch.AddMinutes(random.Next(400 * 24 * 60));
        output.WriteLine($"will {nameof(StateManager.Key.FastingStartDateTime)} {Show(start)}");
        output.WriteLine($"will {nameof(StateManager.Key.LastFastingStartDateTime)} {Show(start)}");
        output.WriteLine($"will {nameof(StateManager.Key.LastFastingDuration)} {Show(StateManager.GetFastingDurationSetting())}");
        StateManager.UpdateFastingDateTime(start);
    }

    private static void Finish(TextWriter output)
    {
        output.WriteLine($"will {nameof(StateManager.Key.FastingStartDateTime)} {Show(DateTime.MinValue)}");
        StateManager.FinishFasting();
    }

    private static void Duration(Random random, TextWriter output)
    {
        var hours = random.Next(12, 24);
        output.WriteLine($"will {nameof(StateManager.Key.FastingDurationSetting)} {Show(hours)}");
        StateManager.UpdateFastingDurationSetting(hours);
    }
}
