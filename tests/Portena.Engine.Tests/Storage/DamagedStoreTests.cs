/*
 * Checks how opening treats folders and files with the wrong type, version, mode or owner. Each
 * test prepares the state on disk, opens it, and then looks at both the outcome and what is left
 * on disk. A refusal is a StoreUnusableException whose Problem, with Path or Owner, tells the user
 * what to put right; wrong modes on the user's own files are repaired instead. The tests that
 * change ownership need root, since chown to another user is not allowed otherwise.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

/// <summary>Data folders that cannot be used as they are: refused untouched, or mended and logged.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// The user id that systems commonly name "nobody"; the ownership tests expect that name in the
    /// error's Owner.
    /// </summary>
    private const int Nobody = 65534;
    private readonly TempDataFolder folder = new();


    public void Dispose()
    {
        folder.Dispose();
    }

    [Fact]
    public void A_folder_where_the_database_should_be_is_refused_and_left_alone()
    {
        Directory.CreateDirectory(folder.DbPath);
        // A file inside shows whether the folder was emptied, moved or replaced.
        File.WriteAllText(Path.Combine(folder.DbPath, "inside.txt"), "mine");

        var error = Assert.Throws<StoreUnusableException>(folder.Open);

        Assert.Equal((StoreProblem.DatabaseIsAFolder, folder.DbPath), (error.Problem, error.Path));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder.DbPath, "inside.txt")));
        // The exact listing also rules out a renamed copy or sidecars next to the folder.
        Assert.Equal([folder.DbPath], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_data_folder_under_a_regular_file_is_refused_naming_the_file()
    {
        Directory.CreateDirectory(folder.Path);
        var file = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(file, "text");

        // Database.Open is called directly because the data folder here is not the one
        // TempDataFolder uses. The error has to name the file that blocks the path, not the
        // "portena" folder below it, which cannot exist.
        var error = Assert.Throws<StoreUnusableException>(() => Database.Open(Path.Combine(file, "portena"), TempDataFolder.FileName, TempDataFolder.Time(), TestRecordsJson.Default, folder.Log));

        Assert.Equal((StoreProblem.FolderIsAFile, file), (error.Problem, error.Path));
        Assert.Equal("text", File.ReadAllText(file));
    }

    [Fact]
    public void A_database_of_a_later_version_is_refused_and_not_touched_at_all()
    {
        using (var database = folder.Open())
            database.SaveFile.Save("FastingDurationSetting", 20);
        folder.Execute($"PRAGMA user_version = {Schema.CurrentVersion + 1}");
        // Mode 0640 is not the private 0600, so a mode repair made before the version check would
        // show up below.
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        var bytes = File.ReadAllBytes(folder.DbPath);
        // Taken after all the preparation, so that only the refused open could change it.
        var written = File.GetLastWriteTimeUtc(folder.DbPath);

        var error = Assert.Throws<StoreUnusableException>(folder.Open);

        Assert.Equal((StoreProblem.NewerVersion, folder.DbPath), (error.Problem, error.Path));
        Assert.Equal(bytes, File.ReadAllBytes(folder.DbPath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.DbPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(folder.DbPath));
        Assert.Equal([folder.DbPath], Directory.GetFileSystemEntries(folder.Path)); // no -wal, -shm or copy aside
        Assert.Empty(folder.Lines.Errors);
    }

    [Fact]
    public void Modes_the_user_changed_are_made_private_again_and_logged_once_each()
    {
        using (folder.Open()) { }
        // Each group of three bits is one octal digit: 111 101 101 is 0755, and 110 100 100 below
        // is 0644.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(folder.DbPath, (UnixFileMode)0b110_100_100);

        using (var database = folder.Open())
            database.SaveFile.Save("FastingDurationSetting", 16);

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder.Path));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(folder.DbPath));
        var lines = folder.Lines.Messages.Where(l => l.Contains("Set the mode", StringComparison.Ordinal)).ToArray();
        // The lines of the first open are still in the log, so two in all also means that creating
        // the store reported no mode change.
        Assert.Equal(2, lines.Length);
        Assert.Contains(lines, l => l.Contains(folder.Path + " to 0700 (it was 0755)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(folder.DbPath + " to 0600 (it was 0644)", StringComparison.Ordinal));

        // Cleared so that the third open is judged alone: its modes are already right and there is
        // nothing to report.
        folder.Lines.Clear();
        using (folder.Open()) { }
        Assert.DoesNotContain(folder.Lines.Messages, l => l.Contains("Set the mode", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_database_and_folder_of_the_user_open_and_take_the_first_write()
    {
        using (var database = folder.Open())
            database.SaveFile.Save("FastingDurationSetting", 20);
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead);
        // Mode 0500 forbids new files in the folder, so SQLite could not create its -wal until the
        // mode is repaired.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using (var database = folder.Open())
        {
            database.SaveFile.Save("FastingDurationSetting", 18);
            // The fallback 16 differs from both 20 and 18, so a missing value cannot pass for the
            // old or the new one.
            Assert.Equal(18, database.SaveFile.Load("FastingDurationSetting", 16));
            // Checked inside the using, because the sidecars go away when the last connection
            // closes.
            foreach (var sidecar in new[] { "", "-wal", "-shm" })
                Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(folder.DbPath + sidecar));
        }
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder.Path));
    }

    [RootOnlyFact]
    public void Files_of_another_user_are_refused_naming_the_folder_and_the_owner()
    {
        using (folder.Open()) { }
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead);
        Chown(folder.DbPath, Nobody);
        var bytes = File.ReadAllBytes(folder.DbPath);

        var error = Assert.Throws<StoreUnusableException>(folder.Open);

        // The file changed hands, yet the error names the folder. The tests run as root, for whom
        // a chmod would succeed, so the unchanged mode below shows that ownership is checked
        // before modes are repaired.
        Assert.Equal((StoreProblem.OwnedByAnotherUser, folder.Path, "nobody"), (error.Problem, error.Path, error.Owner));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(folder.DbPath)); // not changed
        Assert.Equal(bytes, File.ReadAllBytes(folder.DbPath));
    }

    [RootOnlyFact]
    public void A_data_folder_of_another_user_is_refused()
    {
        Directory.CreateDirectory(folder.Path);
        Chown(folder.Path, Nobody);

        var error = Assert.Throws<StoreUnusableException>(folder.Open);

        Assert.Equal((StoreProblem.OwnedByAnotherUser, "nobody"), (error.Problem, error.Owner));
        // Root could have written here, so the empty listing shows that the refusal came before
        // any file was made.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void An_empty_file_is_a_new_database_and_nothing_is_set_aside()
    {
        Directory.CreateDirectory(folder.Path);
        // Zero bytes is how SQLite itself sees a new database, unlike the short or garbage files
        // that are set aside.
        File.WriteAllBytes(folder.DbPath, []);

        using var database = folder.Open();

        Assert.Null(database.SetAsideAs);
        database.SaveFile.Save("FastingDurationSetting", 16);
        Assert.Equal(16, database.SaveFile.Load<int>("FastingDurationSetting"));
        Assert.Empty(folder.Lines.Errors);
    }

    private static void Chown(string path, int uid)
    {
        // Sets user and group alike, for example "65534:65534". The arguments go as a list, so the
        // path needs no quoting.
        using var chown = System.Diagnostics.Process.Start("chown", [$"{uid}:{uid}", path]);
        chown.WaitForExit();
        // A failed chown must stop the test here, or it would go on with files of the wrong owner.
        Assert.Equal(0, chown.ExitCode);
    }
}
