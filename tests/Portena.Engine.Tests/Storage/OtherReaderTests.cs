using System.Diagnostics;
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

/// <summary>
/// Another program (sqlite3) reading the database while the app holds it open. SQLite's POSIX
/// locks belong to the process: if the app ever closed a descriptor of one of the database's files
/// after SQLite opened them, the reader would think itself the last user, checkpoint and delete the
/// WAL on leaving, and the app's later writes would go to that deleted file, seen by no one.
/// </summary>
public sealed class OtherReaderTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_after_another_program_read_and_left_is_seen_by_the_next_reader()
    {
        using var database = folder.Open();
        database.SaveFile.Save("FastingDurationSetting", 16);

        Assert.Equal("16", Sqlite3("SELECT value FROM save_file WHERE key = 'FastingDurationSetting';"));
        database.SaveFile.Save("FastingDurationSetting", 20);

        Assert.True(File.Exists(folder.DbPath + "-wal"), "the WAL was deleted under the open database");
        Assert.Equal("20", Sqlite3("SELECT value FROM save_file WHERE key = 'FastingDurationSetting';"));
    }

    // A separate process: within one process SQLite shares its locks between connections.
    private string Sqlite3(string sql)
    {
        var start = new ProcessStartInfo("sqlite3") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(folder.DbPath);
        start.ArgumentList.Add(sql);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "sqlite3 did not end");
        Assert.True(process.ExitCode == 0, error);
        return output.Trim();
    }
}
