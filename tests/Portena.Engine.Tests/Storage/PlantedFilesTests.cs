/*
 * Checks that opening the store is not misled by links, pipes, shared folders or locks that others
 * put in its way. A second folder, outside, holds link targets and files that do not belong to the
 * store, so the tests can see whether anything there was created or altered. Refusals are
 * StoreUnusableException, or UnixIOException from the lower-level UnixFiles, and the tests then
 * check that the planted thing is as it was. Reading without changing anything is covered at the
 * end.
 */
using Microsoft.Data.Sqlite;
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

/// <summary>
/// What another user or program may leave in or around the data folder: links, pipes, a shared
/// folder, a held lock. None is followed, opened, blocked on or changed.
/// </summary>
public sealed class PlantedFilesTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly string outside = Directory.CreateTempSubdirectory("portena-outside-").FullName;

    public void Dispose()
    {
        folder.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    [Theory]
    [InlineData("victim")]
    [InlineData("nothing-yet")]
    public void A_new_file_is_never_created_through_a_planted_link(string target)
    {
        // In the "nothing-yet" case the link dangles, and an ordinary create would follow it and
        // make the file at its target.
        var victim = Path.Combine(outside, target);
        if (target == "victim")
            File.WriteAllText(victim, "theirs");
        var planted = Path.Combine(outside, "planted");
        File.CreateSymbolicLink(planted, victim);

        var refused = Assert.Throws<UnixIOException>(() => UnixFiles.CreateNew(planted, PrivateFiles.FileMode));

        // The link itself takes up the name, so exclusive creation fails whether or not its target
        // exists.
        Assert.Equal(UnixIOException.Exists, refused.Errno);
        // One check for both cases: the victim is still there, and "nothing-yet" was not created.
        Assert.Equal(target == "victim", File.Exists(victim));
        if (target == "victim")
            Assert.Equal("theirs", File.ReadAllText(victim));
    }

    [Fact]
    public void A_new_file_has_exactly_the_mode_asked_for()
    {
        var path = Path.Combine(outside, "new");

        using (UnixFiles.CreateNew(path, PrivateFiles.FileMode)) { }

        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_linked_database_is_used_but_the_mode_of_what_it_points_to_is_left_alone()
    {
        var target = Path.Combine(outside, "elsewhere.db");
        // Makes a valid database at the target first, because a link to nothing is refused.
        using (Database.Open(outside, "elsewhere.db", TempDataFolder.Time(), TestRecordsJson.Default, folder.Log)) { }
        // Mode 0644 would be tightened to 0600 on a regular database file; behind a link it must
        // survive, as the target may serve someone else.
        File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        Directory.CreateDirectory(folder.Path);
        File.CreateSymbolicLink(folder.DbPath, target);

        using (var database = folder.Open())
            database.SaveFile.Save("FastingDurationSetting", 18);

        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(target));
        Assert.Contains(folder.Lines.Messages, l => l.Contains($"{folder.DbPath} is a link", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public async Task A_pipe_where_a_database_file_should_be_is_refused_at_once(string sidecar)
    {
        Directory.CreateDirectory(folder.Path);
        // The mode is 0600, the same as a private file, so the type alone is the reason for
        // refusal. Opening a pipe to read normally blocks until a writer comes, which is why the
        // open below has a time limit.
        Assert.Equal(0, mkfifo(folder.DbPath + sidecar, 0b110_000_000));

        // A hang fails here, with a TimeoutException, instead of stopping the run.
        var error = await Task.Run(() => Assert.Throws<StoreUnusableException>(folder.Open)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal((StoreProblem.NotAFile, FileKind.Fifo), (error.Problem, error.Kind));
        Assert.Equal(folder.DbPath + sidecar, error.Path);
    }

    [Fact]
    public void A_link_to_nothing_where_the_database_should_be_is_refused_and_nothing_is_made_where_it_points()
    {
        Directory.CreateDirectory(folder.Path);
        var target = Path.Combine(outside, "made-through-the-link.db");
        File.CreateSymbolicLink(folder.DbPath, target);

        var error = Assert.Throws<StoreUnusableException>(folder.Open);

        Assert.Equal(StoreProblem.NotAFile, error.Problem);
        // SQLite would create a missing database through the link, so the check has to come before
        // SQLite opens the path.
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// As octal these are 0777, 1777 and 0757. The last one gives write access to others but not to
    /// the group.
    /// </summary>
    [Theory]
    [InlineData(0b111_111_111)]
    [InlineData(0b1_111_111_111)] // sticky, as /tmp
    [InlineData(0b111_101_111)]
    public void A_folder_others_may_write_in_is_refused_and_left_as_it_was(int mode)
    {
        Directory.CreateDirectory(folder.Path);
        // Set separately, because this call is not narrowed by the umask as folder creation is.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)mode);
        File.WriteAllText(Path.Combine(folder.Path, "theirs"), "x");

        var error = Assert.Throws<StoreUnusableException>(folder.Open);

        // Owner is null because the folder is the user's own. A folder that others can only read,
        // such as 0755, is repaired; one they can write in is refused, since files in it may
        // already be theirs.
        Assert.Equal((StoreProblem.SharedFolder, folder.Path, null), (error.Problem, error.Path, error.Owner));
        Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(folder.Path));
        Assert.Equal(["theirs"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_waits_briefly_for_another_programs_lock_then_fails_as_busy_and_keeps_the_store()
    {
        using var database = folder.Open();
        database.SaveFile.Save("FastingDurationSetting", 16);
        using var other = folder.Raw(SqliteOpenMode.ReadWrite);
        using (var hold = other.CreateCommand())
        {
            // Takes the write lock at once without changing anything. The transaction belongs to
            // the connection, so it outlives the disposed command and lasts until other is closed.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
        }
        Exception? told = null;
        database.WriteFailed += e => told = e;

        var failure = Record.Exception(() => database.InTransaction(() => database.SaveFile.Save("FastingDurationSetting", 20)));

        Assert.True(failure is not null && Database.IsBusy(failure), failure?.ToString());
        // Listeners of WriteFailed get the very exception that the caller sees.
        Assert.Same(failure, told);
        // The lock is still held here: in WAL mode a writer does not block readers, and the failed
        // transaction left the old value.
        Assert.Equal(16, database.SaveFile.Load("FastingDurationSetting", 0));
    }

    [Fact]
    public void Opening_to_read_changes_nothing_and_needs_the_database()
    {
        Directory.CreateDirectory(folder.Path);
        // The folder exists but holds no database; OpenToRead reports this and does not create
        // one.
        Assert.Equal(StoreProblem.Missing, Assert.Throws<StoreUnusableException>(() => Database.OpenToRead(folder.Path, TempDataFolder.FileName, TestRecordsJson.Default, folder.Log)).Problem);
        using (var database = folder.Open())
            database.SaveFile.Save("FastingDurationSetting", 20);
        // Modes 0644 and 0755 are ones that Database.Open would tighten, so finding them unchanged
        // below shows that reading repairs nothing.
        File.SetUnixFileMode(folder.DbPath, (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);

        using (var reading = Database.OpenToRead(folder.Path, TempDataFolder.FileName, TestRecordsJson.Default, folder.Log))
            Assert.Equal(20, reading.SaveFile.Load("FastingDurationSetting", 0));

        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(folder.DbPath));
        Assert.Equal((UnixFileMode)0b111_101_101, File.GetUnixFileMode(folder.Path));
        // A missing folder gives the same problem as a missing file, and must not be created
        // either.
        Assert.Equal(StoreProblem.Missing, Assert.Throws<StoreUnusableException>(() => Database.OpenToRead(Path.Combine(outside, "none"), TempDataFolder.FileName, TestRecordsJson.Default, folder.Log)).Problem);
        Assert.False(Directory.Exists(Path.Combine(outside, "none")));
    }

    /// <summary>
    /// Called through libc because .NET has no method that creates a pipe. It returns 0 on success
    /// and -1 on failure without throwing, so callers must check the result.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
