/*
 * Prints four median timings in microseconds, two for the app's record store and two for plain
 * SQLite. Run opens the store through an engine, seeds 31 days, then times one Register call and a
 * month of Get calls. Bare then repeats the same shapes of work on its own table in the same
 * database file. Timing calls each action 50 times as warm-up before the 300 measured runs, so a
 * counter inside an action reaches 350.
 */
using Microsoft.Data.Sqlite;
using Portena.App;
using Portena.App.Core;
using Portena.Engine;
using Portena.Engine.Storage;

namespace Portena.HostBench;

/// <summary>
/// The record store on a real file: a durable record write and a month's 31 reads, beside a bare
/// SQLite insert and select on the same file with the same settings (WAL, synchronous FULL).
/// </summary>
internal static class StoreBench
{
    private const int Runs = 300;

    public static int Run(string folder)
    {
        // The block ends before Bare is called, so the engine is disposed before the second
        // connection opens the file.
        using (var engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize))
        {
            engine.Database = Database.Open(folder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, engine.Log);
            var day = new DateTime(2026, 12, 1, 12, 0, 0);
            for (var d = 0; d < 31; d++)
                FastingInfoManager.Register(day.AddDays(d).AddHours(-16), day.AddDays(d), AfterFastingCondition.Good, "朝までぐっすり眠れた");
            var i = 0;
            var write = Timing.MedianMicroseconds(Runs, () =>
            {
                // Starts 40 days after 1 December, at 10 January 2027, and moves on a day per
                // call, so timed writes never touch the December records read below.
                var finish = day.AddDays(40 + i++);
                FastingInfoManager.Register(finish.AddHours(-16), finish, AfterFastingCondition.Good, "メモ");
            });
            var month = Timing.MedianMicroseconds(Runs, () =>
            {
                // Reads 20261201 to 20261231, the finish days seeded above; one sample is all 31
                // reads, not one.
                for (var d = 1; d <= 31; d++)
                    FastingInfoManager.Get($"202612{d:00}");
            });
            Console.WriteLine($"record-write-us {write:F0}");
            Console.WriteLine($"month-reads-us {month:F0}");
        }
        Bare(Path.Combine(folder, AppNames.DatabaseFile));
        return 0;
    }

    private static void Bare(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        Execute(connection, "PRAGMA journal_mode = WAL");
        // SQLite keeps this setting per connection, so it has to be set here, whereas WAL mode
        // stays with the file.
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, "CREATE TABLE IF NOT EXISTS bare (key TEXT PRIMARY KEY, value TEXT NOT NULL)");
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT OR REPLACE INTO bare (key, value) VALUES ($key, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        insert.Parameters.AddWithValue("$value", "{\"StartDateTime\":\"2026-12-01T20:00:00\",\"Memo\":\"メモ\"}");
        insert.Prepare();
        var i = 0;
        var write = Timing.MedianMicroseconds(Runs, () =>
        {
            // A new key per call, k0 to k349. No transaction is open, so each insert commits by
            // itself and its time includes the commit.
            key.Value = $"k{i++}";
            insert.ExecuteNonQuery();
        });
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM bare WHERE key = $key";
        var selectKey = select.Parameters.Add("$key", SqliteType.Text);
        select.Prepare();
        var reads = Timing.MedianMicroseconds(Runs, () =>
        {
            for (var d = 0; d < 31; d++)
            {
                // k0 to k30 exist because the insert timing ran first.
                selectKey.Value = $"k{d}";
                select.ExecuteScalar();
            }
        });
        Console.WriteLine($"bare-insert-us {write:F0}");
        Console.WriteLine($"bare-31-selects-us {reads:F0}");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
