/*
 * Pins down what a successful open provides: the schema, the journal settings, private modes,
 * migration from versions 0 and 1, cached statements and refusal after disposal. Tests act through
 * the Database object and often confirm the result with folder.Query, which looks at the file
 * without going through that object. The last test stands apart and covers how the base folders
 * are derived from environment variables.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

public sealed class DatabaseTests : IDisposable
{
    private readonly TempDataFolder folder = new();


    public void Dispose()
    {
        folder.Dispose();
    }

    [Fact]
    public void A_new_database_has_the_pinned_schema_at_version_2()
    {
        using (var database = folder.Open())
        {
            Assert.Equal(folder.DbPath, database.Path);
            // Asked through the database's own connection, because synchronous is a setting of the
            // connection and is not stored in the file.
            Assert.Equal("wal", database.Prepare("PRAGMA journal_mode").ExecuteScalar());
            Assert.Equal(2L, database.Prepare("PRAGMA synchronous").ExecuteScalar()); // FULL
        }

        // A literal rather than Schema.CurrentVersion, so raising the version fails here until the
        // pinned schema is updated with it.
        Assert.Equal(2L, folder.Query("PRAGMA user_version")[0][0]);
        // SQLite keeps the text of each CREATE statement. Automatic indexes, such as those behind
        // the TEXT primary keys, have a null sql and are left out; sqlite_sequence is SQLite's own
        // table for AUTOINCREMENT.
        var tables = folder.Query("SELECT name, sql FROM sqlite_schema WHERE type IN ('table', 'index') AND sql IS NOT NULL AND name <> 'sqlite_sequence' ORDER BY name");
        // Compared as text, so even a change of spacing or column order in the schema fails.
        Assert.Equal(
            [
                ["notifications", "CREATE TABLE notifications (id INTEGER PRIMARY KEY AUTOINCREMENT, channel_id TEXT NOT NULL, " +
                    "title TEXT NOT NULL, body TEXT NOT NULL, small_icon TEXT NOT NULL, fire_utc INTEGER NOT NULL, " +
                    "number INTEGER NOT NULL, state TEXT NOT NULL, shown_id INTEGER)"],
                ["notifications_by_state", "CREATE INDEX notifications_by_state ON notifications (state, fire_utc)"],
                ["preferences", "CREATE TABLE preferences (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)"],
                ["save_file", "CREATE TABLE save_file (key TEXT PRIMARY KEY, type TEXT NOT NULL, value NOT NULL)"],
            ],
            tables);
        Assert.Empty(folder.Lines.Errors);
    }

    [Fact]
    public void Folder_is_0700_and_the_database_files_0600()
    {
        using var database = folder.Open();
        database.SaveFile.Save("FastingDurationSetting", 16); // the -wal and -shm exist while the database is open

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder.Path));
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            // Tested first so that a missing sidecar is reported by its suffix instead of by an
            // exception from reading its mode.
            Assert.True(File.Exists(folder.DbPath + suffix), suffix);
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(folder.DbPath + suffix));
        }
    }

    [Fact]
    public void Modes_that_are_too_open_are_tightened_on_open()
    {
        using (folder.Open()) { }
        // Modes 0755 and 0644 let others read. The assertions run while the database is still
        // open, so closing it cannot be what repairs them.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(folder.DbPath, (UnixFileMode)0b110_100_100);

        using var database = folder.Open();

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder.Path));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(folder.DbPath));
    }

    [Theory]
    [InlineData("empty file")]
    [InlineData("empty SQLite database")]
    public void A_database_at_version_0_is_migrated_in_place(string start)
    {
        if (start == "empty file")
        {
            Directory.CreateDirectory(folder.Path);
            File.WriteAllBytes(folder.DbPath, []);
        }
        else
        {
            // Gives a database without tables. That is what separates it from another
            // application's file, which is also at version 0 but gets set aside.
            folder.Execute("PRAGMA user_version = 0; VACUUM");
        }

        using var database = folder.Open();

        database.SaveFile.Save("FastingDurationSetting", 16);
        Assert.Equal(2L, folder.Query("PRAGMA user_version")[0][0]);
        // Migration works on the file itself, so no renamed copy may appear.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
        Assert.Empty(folder.Lines.Errors);
    }

    [Fact]
    public void A_version_1_database_keeps_its_data_and_gains_the_notifications_table()
    {
        // Version 1 had these two tables only. The inserts name no columns and so rely on the
        // schema's order: key, type, value for save_file and key, int_value, text_value for
        // preferences.
        folder.Execute(
            Schema.CreateSaveFile + ";" + Schema.CreatePreferences + ";" +
            "INSERT INTO save_file VALUES ('FastingDurationSetting', 'int', 18);" +
            "INSERT INTO preferences VALUES ('NotifyFatFire', 7, NULL);" +
            "PRAGMA user_version = 1");

        using (var database = folder.Open())
        {
            Assert.Equal(18, database.SaveFile.Load<int>("FastingDurationSetting"));
            Assert.Equal(7, database.Preferences.GetInt("NotifyFatFire"));
            // Add returns the row's identifier, which is 1 for the first row of a newly made
            // table.
            Assert.Equal(1, database.Notifications.Add("NotifyFatFire", "t", "b", "icon_small", DateTime.UnixEpoch, 1));
        }

        Assert.Equal(2L, folder.Query("PRAGMA user_version")[0][0]);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
        Assert.Empty(folder.Lines.Errors);
    }

    [Fact]
    public void Reopening_a_valid_database_keeps_it_and_logs_nothing()
    {
        // An additional table must not make the database count as broken, since features add their
        // own through EnsureTable.
        using (var first = folder.Open())
            first.EnsureTable("CREATE TABLE IF NOT EXISTS pending_notifications (id INTEGER PRIMARY KEY, due INTEGER NOT NULL)");

        using var second = folder.Open();

        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
        // The log was not cleared between the opens, so this covers creating the store as well as
        // reopening it.
        Assert.Empty(folder.Lines.Lines);
    }

    [Fact]
    public void Prepare_makes_each_statement_once_and_clears_its_parameters()
    {
        using var database = folder.Open();

        var first = database.Prepare("SELECT $a + 1");
        first.Parameters.AddWithValue("$a", 1);
        Assert.Equal(2L, first.ExecuteScalar());

        var again = database.Prepare("SELECT $a + 1");
        Assert.Same(first, again);
        // Prepare hands back the cached command, so it has to empty the parameters; otherwise the
        // next AddWithValue would add a second $a beside the old one.
        Assert.Empty(again.Parameters);
        again.Parameters.AddWithValue("$a", 41);
        // 41 + 1 is 42; a leftover parameter from the first use would give 2.
        Assert.Equal(42L, again.ExecuteScalar());
    }

    [Fact]
    public void EnsureTable_creates_a_table_once_and_wants_IF_NOT_EXISTS()
    {
        using var database = folder.Open();
        const string sql = "CREATE TABLE IF NOT EXISTS rating_counts (key TEXT PRIMARY KEY, count INTEGER NOT NULL)";

        database.EnsureTable(sql);
        // The repeat does nothing because of IF NOT EXISTS, which lets callers ensure their table
        // on each start.
        database.EnsureTable(sql);
        var insert = database.Prepare("INSERT INTO rating_counts (key, count) VALUES ($key, $count)");
        insert.Parameters.AddWithValue("$key", "launch");
        insert.Parameters.AddWithValue("$count", 3);
        insert.ExecuteNonQuery();

        Assert.Equal(3L, folder.Query("SELECT count FROM rating_counts")[0][0]);
        // Refused although the table does not exist yet: a plain CREATE TABLE would work once and
        // fail on the next start.
        Assert.Throws<ArgumentException>(() => database.EnsureTable("CREATE TABLE other (a)"));
    }

    [Fact]
    public void A_disposed_database_refuses_further_use()
    {
        var database = folder.Open();
        database.Dispose();
        // Disposing twice must be harmless.
        database.Dispose();

        // The store is fetched inside the lambda, so the exception may come from the property or
        // from the call.
        Assert.Throws<ObjectDisposedException>(() => database.SaveFile.Save("key_1", 1));
        Assert.Throws<ObjectDisposedException>(() => database.Preferences.GetInt("key_1"));
    }

    /// <summary>
    /// Unset, empty and relative values all fall back to the default under the home folder; the XDG
    /// rules accept absolute paths only.
    /// </summary>
    [Theory]
    [InlineData("XDG_DATA_HOME", "/tmp/xdg-data", "/tmp/xdg-data")]
    [InlineData("XDG_DATA_HOME", null, "~/.local/share")]
    [InlineData("XDG_DATA_HOME", "", "~/.local/share")]
    [InlineData("XDG_DATA_HOME", "relative/data", "~/.local/share")]
    [InlineData("XDG_STATE_HOME", "/tmp/xdg-state", "/tmp/xdg-state")]
    [InlineData("XDG_STATE_HOME", null, "~/.local/state")]
    [InlineData("XDG_STATE_HOME", "relative/state", "~/.local/state")]
    public void Base_folders_follow_the_XDG_variables(string variable, string? value, string expected)
    {
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails.
        var saved = Environment.GetEnvironmentVariable(variable);
        try
        {
            // A null value removes the variable.
            Environment.SetEnvironmentVariable(variable, value);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

            var actual = variable == "XDG_DATA_HOME" ? XdgFolders.DataHome() : XdgFolders.StateHome();
            // With a home of /home/user, "~/.local/share" is expected as
            // "/home/user/.local/share"; absolute expectations contain no "~" and stay as they
            // are.
            Assert.Equal(expected.Replace("~", home), actual);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, saved);
        }
    }
}
