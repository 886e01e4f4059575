/*
 * Drives the export and import commands end to end: a test seeds a data folder or writes an input
 * file, runs the executable with its answers on standard input, then checks the exit code, the
 * messages and what is left on disk. Imports go into DataDir, while some tests export from a
 * second, seeded folder first. The temporary folder holds all of it, so no state passes between
 * tests.
 */
using System.Security.Cryptography;
using Portena.App;
using Portena.App.Core;
using Portena.Desktop.Delivery;
using Portena.Desktop.Tests.Support;
using Portena.Engine.Storage;

namespace Portena.Desktop.Tests;

/// <summary>--export and --import run by the executable, without a window, answering on standard input.</summary>
public sealed class DataCommandsTests : IDisposable
{
    private const string Head = "day,start,finish,minutes,condition,memo\r\n";
    /// <summary>
    /// Stops at the comma before the memo, so a test appends its own memo and line end and gets
    /// rows that differ in that field alone. The 960 minutes are the 16 hours from 22:00 to 14:00
    /// the next day.
    /// </summary>
    private const string March10 = "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good,";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string DataDir => Path.Combine(temp.Path, "d");

    /// <summary>
    /// An empty input ends standard input at once, so a question asked by the program gets no
    /// answer; "y\n" or "t\n" answers one question.
    /// </summary>
    private RunResult Portena(string input, params string[] args) =>
        PortenaProcess.Run(null, temp.Path, ["--data-dir", DataDir, .. args], "dummy", input: input);

    [Fact]
    public void Import_asks_about_differing_days_and_writes_nothing_without_an_answer()
    {
        var first = File(temp, "first.csv", Head + March10 + "最初\r\n");
        // Holds the same day with another memo, which is a conflict, and a new day, which is not.
        var second = File(temp, "second.csv", Head + March10 + "ちがう\r\n" + "2024-03-11,2024-03-10T22:00:00+09:00,2024-03-11T14:00:00+09:00,960,none,\r\n");

        var run = Portena("", "--import", first);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("新しい記録: 1件", run.Output);

        run = Portena("", "--import", second);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("違う記録: 1件", run.Output);
        Assert.Contains("何も書き込んでいません", run.Error);

        var export = Path.Combine(temp.Path, "out.csv");
        Assert.Equal(0, Portena("", "--export", export).ExitCode);
        Assert.Contains("最初", System.IO.File.ReadAllText(export));
        // The day without a conflict was held back as well: an unanswered question stops the whole
        // import, not just the row in dispute.
        Assert.DoesNotContain("2024-03-11", System.IO.File.ReadAllText(export));

        // The answer t takes the file's version of the differing day, as the export below shows.
        run = Portena("t\n", "--import", second);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The earlier export left out.csv in place, so this one has to be confirmed with y.
        run = Portena("y\n", "--export", export);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ちがう", System.IO.File.ReadAllText(export));
        Assert.Contains("2024-03-11", System.IO.File.ReadAllText(export));
    }

    [Fact]
    public void Export_never_replaces_a_file_without_a_yes_and_a_bad_file_is_named()
    {
        var mine = File(temp, "mine.json", "keep");

        // A bare Enter counts as no.
        var run = Portena("\n", "--export", mine);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("keep", System.IO.File.ReadAllText(mine));

        run = Portena("", "--import", File(temp, "bad.csv", Head + "2024-03-10,x,2024-03-10T14:00:00+09:00,960,good,\r\n"));
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("2行目の start:", run.Error);
    }

    [Fact]
    public void An_imported_fast_has_its_notifications_scheduled_under_the_channel_ids()
    {
        var seeded = Path.Combine(temp.Path, "seeded");
        SeededFast.Write(seeded, TimeSpan.FromHours(1));
        var file = Path.Combine(temp.Path, "all.json");
        Assert.Equal(0, PortenaProcess.Run(null, temp.Path, ["--data-dir", seeded, "--export", file], "dummy").ExitCode);

        var run = Portena("", "--import", file);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var database = Database.Open(DataDir, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System));
        var rows = database.Notifications.PendingRows();
        Assert.Equal(["NotifyFatFire", "NotifyBefore1Hour", "NotifyCompleteFasting"], rows.Select(r => r.ChannelId));
        // The fire time hangs on the start of the seeded fast, so the time left only shrinks while
        // the two processes run. The range allows 0.1 hours, or six minutes, for that.
        Assert.InRange(rows[0].FireUtc - DateTime.UtcNow, TimeSpan.FromHours(8.9), TimeSpan.FromHours(9));
        // The id of a pending row is also kept in the preferences under its channel id, and the
        // two must agree.
        Assert.All(rows, r => Assert.Equal(r.Id, database.Preferences.GetInt(r.ChannelId)));
    }

    [Fact]
    public void Import_beside_an_open_window_is_refused_and_says_how_to_import()
    {
        var file = File(temp, "in.csv", Head + March10 + "最初\r\n");
        SeedRecord();
        var before = Md5(Path.Combine(DataDir, AppNames.DatabaseFile));

        RunResult run;
        // This process holds the app's lock while the child runs, as an open window would. The
        // answer t is supplied, so the refusal cannot come from a missing one.
        using (var window = DataFolderLock.TryTake(DataDir, DataFolderLock.App))
            run = Portena("t\n", "--import", file);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal($"portena: {DataCommands.WindowOpen}\n", run.Error);
        // Comparing hashes of the database file shows that the refused import left its bytes
        // untouched.
        Assert.Equal(before, Md5(Path.Combine(DataDir, AppNames.DatabaseFile)));
    }

    [Fact]
    public void Export_asks_once_writes_a_private_file_and_never_through_a_planted_link()
    {
        SeedRecord();
        var shared = temp["shared"];
        Directory.CreateDirectory(shared);
        // Mode 1777, as on a shared temporary folder: everyone may write, and the sticky bit
        // limits who may remove or rename entries.
        System.IO.File.SetUnixFileMode(shared, (UnixFileMode)0b1_111_111_111);
        var victim = File(temp, "victim", "theirs");
        var target = Path.Combine(shared, "out.json");
        // The link occupies a temporary name beside the target. Had the export opened that name
        // for writing, its text would have ended up in the victim file.
        System.IO.File.CreateSymbolicLink(Path.Combine(shared, ".out.json.portena-tmp"), victim);
        System.IO.File.WriteAllText(target, "old");

        var run = Portena("y\n", "--export", target);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Output, "上書きしますか"));
        Assert.Equal("theirs", System.IO.File.ReadAllText(victim));
        Assert.StartsWith("{", System.IO.File.ReadAllText(target));
        Assert.Equal(Engine.PrivateFiles.FileMode, System.IO.File.GetUnixFileMode(target));
        // The link is still there and no other temporary file was left behind. Ordinal order puts
        // the dot before the letter o.
        Assert.Equal([".out.json.portena-tmp", "out.json"], Directory.GetFileSystemEntries(shared).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Export_reads_from_a_data_folder_it_may_not_write_in()
    {
        // The case needs a second user to run as, and where that is impossible the test fails with
        // the reason instead of passing unnoticed.
        if (AsAnotherUser.WhyNot() is { } why)
        {
            Assert.Fail(why);
            return;
        }
        SeedRecord();
        var output = temp["out"];
        Directory.CreateDirectory(output);
        AsAnotherUser.Hand(temp.Path);
        // Seeding and handing over come before this, while the folder still takes writes. From
        // here the database can be read but not changed, and no file can be created beside it.
        System.IO.File.SetUnixFileMode(Path.Combine(DataDir, AppNames.DatabaseFile), UnixFileMode.UserRead);
        System.IO.File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var run = PortenaProcess.Run(null, temp.Path, ["--data-dir", DataDir, "--export", Path.Combine(output, "all.csv")], "dummy", asUser: AsAnotherUser.Uid, input: "");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("2024-03-10,", System.IO.File.ReadAllText(Path.Combine(output, "all.csv")));
        // Reading must leave no side files next to the database.
        Assert.Equal([AppNames.DatabaseFile], Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public async Task Export_over_a_pipe_is_refused_at_once()
    {
        SeedRecord();
        var pipe = temp["pipe.json"];
        Assert.Equal(0, mkfifo(pipe, 0b110_000_000));

        // Opening a pipe for writing normally blocks until someone reads from it, so the time
        // limit turns a hang into a failure.
        var run = await Task.Run(() => Portena("y\n", "--export", pipe)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal($"portena: {pipe}: 通常のファイルではないため、置き換えません。\n", run.Error);
    }

    [Fact]
    public void A_json_import_names_every_kind_of_data_it_wrote()
    {
        var seeded = temp["seeded"];
        SeededFast.Write(seeded, TimeSpan.FromHours(1));
        var file = Path.Combine(temp.Path, "all.json");
        Assert.Equal(0, PortenaProcess.Run(null, temp.Path, ["--data-dir", seeded, "--export", file], "dummy").ExitCode);

        var run = Portena("", "--import", file);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The seeded folder holds a fast in progress and no finished record, hence the count of 0,
        // and the message must still name the other data it loaded.
        Assert.Matches(@"0件の記録を読み込みました。\n進行中の断食（\d{4}/\d\d/\d\d \d\d:\d\d 開始）、前回の断食、通知の設定も読み込みました。", run.Output);
    }

    /// <summary>
    /// Gives the same day and times as March10, filed under the day the fast finished.
    /// </summary>
    private void SeedRecord() => SeededFast.WriteRecord(DataDir, new DateTime(2024, 3, 9, 22, 0, 0), new DateTime(2024, 3, 10, 14, 0, 0));

    private static string Md5(string path) => Convert.ToHexString(MD5.HashData(System.IO.File.ReadAllBytes(path)));

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why calls to that type are written
    /// out in full.
    /// </summary>
    private static string File(TempFolder temp, string name, string content)
    {
        var path = Path.Combine(temp.Path, name);
        System.IO.File.WriteAllText(path, content);
        return path;
    }
}
