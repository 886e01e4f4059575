using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Portena.App;
using Portena.App.Core;
using Portena.CrashWriter;
using Portena.Desktop.Tests.Support;
using Portena.Engine.Storage;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>
/// A writer over the real stores is killed (SIGKILL) at random moments; after each kill the file
/// must pass SQLite's integrity check and hold every write the writer reported as done. The one
/// call under way at the kill may have landed or not, key by key.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;
    private const int Seed = 20261223;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Keep_Every_Finished_Write_Through_Fifty_Kills()
    {
        var random = new Random(Seed);
        var data = temp["data"];
        var done = new Dictionary<string, string>();
        var checkedWrites = 0;
        var day = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var lines = RunAndKill(data, Seed + kill, day, TimeSpan.FromMilliseconds(random.Next(1, 250)));
            var pending = Apply(lines, done, out var finished);
            day += lines.Count(l => l.StartsWith("will " + FastingInfoManager.KeyPrefix, StringComparison.Ordinal));

            Assert.Equal("ok", IntegrityCheck(data));
            var stored = ReadStored(data, done.Keys.Concat(pending.Keys).Distinct());
            foreach (var (key, value) in done)
            {
                var landed = stored[key] == value || (pending.TryGetValue(key, out var next) && stored[key] == next);
                Assert.True(landed, $"after kill {kill + 1} (writer seed {Seed + kill}): {key} holds \"{stored[key]}\", not the reported \"{value}\"");
            }
            checkedWrites += finished;
            // The call under way may have landed: from here on it counts as done where it did.
            foreach (var (key, value) in pending)
            {
                if (stored[key] == value)
                    done[key] = value;
            }
        }
        output.WriteLine($"report: crash test: {Kills} kills, {checkedWrites} finished writes checked ({done.Count} keys)");
        Assert.True(checkedWrites >= Kills, $"only {checkedWrites} writes finished before the kills");
    }

    private static List<string> RunAndKill(string data, int seed, int firstDay, TimeSpan after)
    {
        var start = new ProcessStartInfo(WriterPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { data, seed.ToString(), "20", firstDay.ToString() })
            start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(data, "..", "state");
        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (lines)
                lines.Add(e.Data);
            if (e.Data == "ready")
                ready.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Wait(Patience))
        {
            process.Kill();
            Assert.Fail($"the writer did not start within {Patience.TotalSeconds} s");
        }
        // A real moment in the writing, not a timing rule: the kill must land anywhere in a call.
        Thread.Sleep(after);
        Assert.False(process.HasExited, "the writer ended before it was killed");
        process.Kill(); // SIGKILL
        process.WaitForExit(); // and the end of its output
        lock (lines)
            return [.. lines];
    }

    // Folds the writer's lines into the values reported done; what the last, unfinished call meant to write.
    private static Dictionary<string, string> Apply(List<string> lines, Dictionary<string, string> done, out int finished)
    {
        var pending = new Dictionary<string, string>();
        finished = 0;
        foreach (var line in lines)
        {
            if (line == "did")
            {
                foreach (var (key, value) in pending)
                    done[key] = value;
                pending.Clear();
                finished++;
            }
            else if (line.StartsWith("will ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ', 3);
                pending[parts[1]] = parts[2];
            }
        }
        return pending;
    }

    private static string IntegrityCheck(string data)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, AppNames.DatabaseFile)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    // Read back through the stores the app uses, formatted as the writer prints them.
    private static Dictionary<string, string> ReadStored(string data, IEnumerable<string> keys)
    {
        using var database = Database.Open(data, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System));
        var file = database.SaveFile;
        var stored = new Dictionary<string, string>();
        foreach (var key in keys)
        {
            stored[key] = !file.KeyExists(key) ? "absent"
                : key.StartsWith(FastingInfoManager.KeyPrefix, StringComparison.Ordinal) ? Writer.Show(file.Load<FastingInfo>(key))
                : key.EndsWith("DateTime", StringComparison.Ordinal) ? Writer.Show(file.Load<DateTime>(key))
                : Writer.Show(file.Load<int>(key));
        }
        return stored;
    }

    // Built beside this test assembly, in the same configuration.
    private static string WriterPath =>
        Path.Combine(PortenaProcess.RepositoryRoot, "tests", "Portena.CrashWriter", "bin", PortenaProcess.BuildFolder, "portena-crash-writer");
}
