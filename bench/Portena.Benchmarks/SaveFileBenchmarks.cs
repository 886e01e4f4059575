/*
 * Times single reads and writes on a database kept in a temporary folder. Setup stores the number
 * and the record that the two read benchmarks load; the write benchmark saves under a third key,
 * so what the reads see stays the same.
 */
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Portena.Engine.Storage;

namespace Portena.Benchmarks;

/// <summary>The save file's costs: the calendar reads up to 31 records per refresh, and every write waits for fsync.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private string folder = "";
    private Database database = null!;
    private DateTime start = new(2024, 3, 15, 8, 30, 0);

    [GlobalSetup]
    public void Setup()
    {
        // A new GUID gives each run a folder of its own, so Cleanup can delete it whole.
        folder = Path.Combine(Path.GetTempPath(), "portena-bench-" + Guid.NewGuid().ToString("N"));
        database = Database.Open(folder, "bench.db", TimeProvider.System, BenchRecordsJson.Default, new Portena.Engine.Logging.Log(TimeProvider.System));
        database.SaveFile.Save("FastingDurationSetting", 16);
        database.SaveFile.Save("FastingInfo_20240315", new BenchRecord(start, start.AddHours(16), 1, "よく眠れた 🍵"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The database is closed before the folder that holds its file is deleted.
        database.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int ReadInt() => database.SaveFile.Load("FastingDurationSetting", 16);

    [Benchmark]
    public BenchRecord ReadRecord() => database.SaveFile.Load<BenchRecord>("FastingInfo_20240315");

    [Benchmark]
    public void WriteDateTimeDurably()
    {
        // One tick later each time, so no save repeats the value stored before it.
        start = start.AddTicks(1);
        database.SaveFile.Save("FastingStartDateTime", start);
    }

    /// <summary>
    /// Serialized through BenchRecordsJson, which has to list this type for Setup's save and
    /// ReadRecord's load.
    /// </summary>
    public record struct BenchRecord(DateTime StartDateTime, DateTime FinishDateTime, int AfterFastingCondition, string Memo);
}

[JsonSerializable(typeof(SaveFileBenchmarks.BenchRecord))]
internal sealed partial class BenchRecordsJson : JsonSerializerContext;
