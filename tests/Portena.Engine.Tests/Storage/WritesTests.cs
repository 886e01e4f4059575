/*
 * Runs Database against an SQLite file in a temporary folder and checks what a failed write
 * reports, throws and leaves behind. The constructor opens the database and gathers what
 * WriteFailed reports in failures; Dispose closes the database before its folder goes. Tests cause
 * errors with the triggers of RefuseWritesOf or by throwing inside InTransaction, then look at the
 * stored rows, mostly by direct SQL through folder.Query.
 */
using Microsoft.Data.Sqlite;
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

/// <summary>Writes that fail while the app runs, and writes that must land together.</summary>
public sealed class WritesTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly Database database;
    private readonly List<Exception> failures = [];

    public WritesTests()
    {
        database = folder.Open();
        database.WriteFailed += failures.Add;
    }

    public void Dispose()
    {
        database.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_failing_write_is_logged_told_and_thrown_and_what_was_stored_stays()
    {
        database.SaveFile.Save("FastingDurationSetting", 16);
        // The value 16 goes in before the triggers exist, so the refused save and delete have an
        // old value to leave alone.
        RefuseWritesOf("save_file");

        var thrown = Assert.Throws<SqliteException>(() => database.SaveFile.Save("FastingDurationSetting", 20));
        Assert.Throws<SqliteException>(() => database.SaveFile.DeleteKey("FastingDurationSetting"));

        // One report for each refused call, carrying the same exception object that the caller
        // catches.
        Assert.Equal(2, failures.Count);
        Assert.Same(thrown, failures[0]);
        Assert.Contains(folder.Lines.Errors, e => e.Contains(folder.DbPath, StringComparison.Ordinal) && e.Contains("disk refused", StringComparison.Ordinal));
        Assert.Equal(16, database.SaveFile.Load("FastingDurationSetting", 0));
        database.Preferences.SetInt("fasting_timer_is_sound_on", 1); // the other table still takes writes
        Assert.Single(folder.Query("SELECT 1 FROM preferences"));
    }

    [Fact]
    public void A_file_made_read_only_under_the_open_database_still_takes_writes_and_keeps_them()
    {
        // Unix checks permission bits when a file is opened, so the handle the database already
        // holds can still write.
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead);

        database.SaveFile.Save("FastingDurationSetting", 20);

        Assert.Empty(failures);
        Assert.Equal([[20L]], folder.Query("SELECT value FROM save_file"));
    }

    [Fact]
    public void Writes_in_one_transaction_land_together_or_not_at_all()
    {
        // The insert trigger fires for this key alone: the first two inserts succeed and the third
        // fails, so an empty table proves they were undone.
        RefuseWritesOf("preferences", "fasting_timer_autophagy_notification");

        Assert.Throws<SqliteException>(() => database.InTransaction(() =>
        {
            database.Preferences.SetString("fasting_timer_user_id", "abc");
            database.Preferences.SetInt("fasting_timer_fat_fire_notification", 1);
            database.Preferences.SetInt("fasting_timer_autophagy_notification", 1);
        }));
        Assert.Empty(folder.Query("SELECT key FROM preferences"));

        database.InTransaction(() =>
        {
            database.Preferences.SetString("fasting_timer_user_id", "abc");
            // SQLite rejects a BEGIN inside an open transaction, so the nested call has to cope
            // with the outer one.
            database.InTransaction(() => database.SaveFile.Save("FastingDurationSetting", 16));
        });
        Assert.Single(folder.Query("SELECT key FROM preferences"));
        Assert.Single(folder.Query("SELECT key FROM save_file"));
    }

    [Fact]
    public void A_transaction_that_throws_for_another_reason_rolls_back_too()
    {
        Assert.Throws<InvalidOperationException>(() => database.InTransaction(() =>
        {
            database.SaveFile.Save("FastingDurationSetting", 16);
            throw new InvalidOperationException("crash between the writes");
        }));

        Assert.Empty(folder.Query("SELECT key FROM save_file"));
        // An exception thrown by the action itself reaches the caller without counting as a failed
        // write.
        Assert.Empty(failures);
    }

    // A trigger, so the refusal comes from SQLite itself, as a full or failing disk's would.
    private void RefuseWritesOf(string table, string? key = null)
    {
        // The key narrows the insert trigger alone; updates and deletes are refused for the whole
        // table.
        var when = key is null ? "" : $"WHEN NEW.key = '{key}' ";
        folder.Execute(
            $"CREATE TRIGGER refuse_insert_{table} BEFORE INSERT ON {table} {when}BEGIN SELECT RAISE(ABORT, 'disk refused'); END;" +
            $"CREATE TRIGGER refuse_update_{table} BEFORE UPDATE ON {table} BEGIN SELECT RAISE(ABORT, 'disk refused'); END;" +
            $"CREATE TRIGGER refuse_delete_{table} BEFORE DELETE ON {table} BEGIN SELECT RAISE(ABORT, 'disk refused'); END;");
    }
}
