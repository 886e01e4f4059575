/*
 * Starts the real app against data folders it must refuse, then against one whose database is a
 * symbolic link. The refusal theory runs a windowed start and a command-line export over the same
 * folder, so the comparison of names and mode at the end covers both. The link test needs an
 * earlier run to make the database that the link then points to. All paths lie in one temporary
 * folder per test, deleted by Dispose.
 */
using System.Runtime.InteropServices;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>
/// Data folders planted or shared by someone else, given to the app: refused with the problem
/// window (closed at once by --exit-after 0) and left exactly as they were, or used without a mode
/// changed through a link.
/// </summary>
public sealed class DataFolderCheckTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private const string Pipe = "データファイルの場所に、通常のファイルではないもの（名前付きパイプ）があります。";

    public static TheoryData<string?, bool, string> Refused => new()
    {
        { "portena.db", false, Pipe },
        { "portena.db-wal", false, Pipe },
        { null, true, "データフォルダが、ほかのユーザーも書き込めるフォルダです。" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_planted_or_shared_data_folder_is_refused_in_the_problem_window_and_left_alone(string? pipe, bool shared, string lead)
    {
        var data = temp["data"];
        Directory.CreateDirectory(data);
        // Set after creation because the umask does not cut down a mode set this way. The shared
        // case is octal 1777: the sticky bit, plus read, write and search for everyone.
        File.SetUnixFileMode(data, shared ? (UnixFileMode)0b1_111_111_111 : Engine.PrivateFiles.FolderMode);
        File.WriteAllText(Path.Combine(data, "theirs"), "x");
        if (pipe is not null)
            Assert.Equal(0, mkfifo(Path.Combine(data, pipe), 0b110_000_000));
        // Taken after the planting and before the first run. Both listings are sorted ordinally,
        // since the file system promises no order.
        var before = Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToArray();
        var mode = File.GetUnixFileMode(data);

        foreach (var run in new[]
        {
            PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "0"], "dummy", timeout: TimeSpan.FromSeconds(30)),
            PortenaProcess.Run(null, temp.Path, ["--data-dir", data, "--export", temp["out.json"]], "dummy", input: "", timeout: TimeSpan.FromSeconds(30)),
        })
        {
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains(lead, run.Error);
            // A .NET stack trace line starts with this prefix, so its absence shows that the user
            // got the message and no exception dump.
            Assert.DoesNotContain("   at ", run.Error);
        }
        Assert.DoesNotContain("could not be shown", File.ReadAllText(PortenaProcess.LogFile(temp.Path)));
        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal));
        Assert.Equal(mode, File.GetUnixFileMode(data));
        Assert.False(File.Exists(temp["out.json"]));
    }

    [Fact]
    public void A_linked_database_opens_and_what_it_points_to_keeps_its_mode()
    {
        var elsewhere = temp["elsewhere"];
        Assert.Equal(0, PortenaProcess.Run(x.Display, temp.Path, "--data-dir", elsewhere, "--exit-after", "0").ExitCode);
        var target = Path.Combine(elsewhere, "portena.db");
        // Octal 644 lets group and others read, so a tightening applied through the link would
        // show in the final comparison.
        File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "portena.db"), target);

        var run = PortenaProcess.Run(x.Display, temp.Path, "--data-dir", data, "--exit-after", "0");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(target));
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure, which is why the caller asserts 0: without the pipe
    /// the refusal would not be tested.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
