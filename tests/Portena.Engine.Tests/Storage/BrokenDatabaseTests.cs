/*
 * Checks what opening does when the database file cannot be used: the file is renamed with a time
 * stamp, a working database takes its place and an error naming both paths is logged. The tests
 * have Write put a damaged file at folder.DbPath, then open the folder and compare the renamed
 * file with the bytes Write returned. The expected name can be known beforehand because
 * TempDataFolder supplies a fixed time.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

public sealed class BrokenDatabaseTests : IDisposable
{
    // TempDataFolder.Time() is 08:30:00 local time on 15 March 2024.
    private const string Stamp = "20240315-083000";

    private readonly TempDataFolder folder = new();


    public void Dispose()
    {
        folder.Dispose();
    }

    private string AsidePath => folder.DbPath + ".broken-" + Stamp;

    [Theory]
    [InlineData("garbage bytes")]
    [InlineData("shorter than an SQLite header")]
    [InlineData("truncated copy of a real database")]
    [InlineData("SQLite file of another application")]
    [InlineData("negative schema version")]
    [InlineData("table missing")]
    [InlineData("table of other columns")]
    public void A_file_that_is_not_a_valid_Portena_database_is_moved_aside_and_replaced(string kind)
    {
        // The bytes must be taken before Open, which moves the file away from this path.
        var original = Write(kind);

        using var database = folder.Open();

        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        Assert.Equal(AsidePath, database.SetAsideAs);
        // Single also proves that the replacement logs no second error.
        var error = Assert.Single(folder.Lines.Errors);
        // AsidePath starts with DbPath, so DbPath alone would match inside it; the space makes the
        // message name the old path separately.
        Assert.Contains(folder.DbPath + " ", error);
        Assert.Contains(AsidePath, error);

        // The replacement starts empty: nothing is carried over from the damaged file.
        Assert.False(database.SaveFile.KeyExists("FastingDurationSetting"));
        database.SaveFile.Save("FastingDurationSetting", 16);
        database.Preferences.SetInt("fasting_timer_is_sound_on", 1);
        Assert.Equal(16, database.SaveFile.Load<int>("FastingDurationSetting"));
        Assert.Equal((long)Schema.CurrentVersion, folder.Query("PRAGMA user_version")[0][0]);
    }

    [Fact]
    public void The_write_ahead_log_and_its_index_move_with_the_broken_file()
    {
        Write("garbage bytes");
        // The two contents differ, so sidecars swapped during the move would be noticed.
        byte[] wal = [1, 2, 3, 4, 5], shm = [6, 7, 8];
        File.WriteAllBytes(folder.DbPath + "-wal", wal);
        File.WriteAllBytes(folder.DbPath + "-shm", shm);

        using var database = folder.Open();

        Assert.Equal(wal, File.ReadAllBytes(AsidePath + "-wal"));
        // The -shm is only SQLite's index of the -wal: the check may rebuild it, so only its move is asserted.
        Assert.True(File.Exists(AsidePath + "-shm"));
        database.SaveFile.Save("FastingDurationSetting", 16);
        Assert.Equal(16, database.SaveFile.Load<int>("FastingDurationSetting"));
    }

    [Fact]
    public void Two_broken_files_in_the_same_second_are_both_kept()
    {
        var first = Write("garbage bytes");
        using (folder.Open()) { }
        // Without this, Write would add the notes table to the valid database that the first Open
        // left here.
        File.Delete(folder.DbPath);
        var second = Write("SQLite file of another application");

        using var database = folder.Open();

        Assert.Equal(first, File.ReadAllBytes(AsidePath));
        // The stamp has one-second resolution, so the second file needs a counter to avoid
        // overwriting the first.
        Assert.Equal(second, File.ReadAllBytes(AsidePath + "-2"));
    }

    // Writes a file of the given kind as portena.db and returns its bytes.
    private byte[] Write(string kind)
    {
        Directory.CreateDirectory(folder.Path);
        switch (kind)
        {
            case "garbage bytes":
                // Gives 0, 37, 74 and so on, wrapping at 251 (i = 7 gives 259 % 251 = 8), so the
                // first bytes are not SQLite's signature.
                File.WriteAllBytes(folder.DbPath, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251))]);
                break;
            case "shorter than an SQLite header":
                // 18 bytes of a 100-byte header: the signature is right, and the length gives the
                // file away.
                File.WriteAllBytes(folder.DbPath, [.. "SQLite format 3\0"u8, 0x10, 0x00]);
                break;
            case "truncated copy of a real database":
                var whole = RealDatabase();
                File.WriteAllBytes(folder.DbPath, whole[..(whole.Length / 2)]);
                break;
            case "SQLite file of another application":
                // This leaves user_version at 0, like a new database, so only the unknown table
                // marks the file as foreign.
                folder.Execute("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello')");
                break;
            case "future schema version":
                File.WriteAllBytes(folder.DbPath, RealDatabase());
                folder.Execute($"PRAGMA user_version = {Schema.CurrentVersion + 1}");
                break;
            case "negative schema version":
                File.WriteAllBytes(folder.DbPath, RealDatabase());
                folder.Execute("PRAGMA user_version = -1");
                break;
            case "table missing":
                File.WriteAllBytes(folder.DbPath, RealDatabase());
                // The version stays current, so the fault shows only in the tables.
                folder.Execute("DROP TABLE preferences");
                break;
            case "table of other columns":
                // Version 1 is a version that can be migrated, but save_file lacks its type
                // column.
                folder.Execute(
                    "CREATE TABLE save_file (key TEXT PRIMARY KEY, value TEXT);" +
                    "CREATE TABLE preferences (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT);" +
                    "PRAGMA user_version = 1");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        // Pages left in a -wal would be missing from the bytes returned here.
        Assert.False(File.Exists(folder.DbPath + "-wal"));
        return File.ReadAllBytes(folder.DbPath);
    }

    // A closed Portena database of several pages.
    private static byte[] RealDatabase()
    {
        // A folder of its own keeps the test's folder and log untouched.
        using var source = new TempDataFolder();
        using (var database = source.Open())
        {
            for (var day = 1; day <= 200; day++)
            {
                var finish = new DateTime(2024, 1, 1).AddDays(day);
                database.SaveFile.Save($"FastingInfo_{finish:yyyyMMdd}", new Fast(finish.AddHours(-16), finish, Condition.Good, "よく眠れた"));
            }
        }
        // Read after the inner using: closing the last connection brings the WAL's pages into the
        // main file.
        return File.ReadAllBytes(source.DbPath);
    }
}
