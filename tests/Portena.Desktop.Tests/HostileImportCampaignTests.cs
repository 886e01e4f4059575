/*
 * Runs the built executable once for each generated import file and compares the outcome with what
 * the file declares. The test writes one seed data folder, and Check copies it into a home of its
 * own for each file, so the parallel runs share nothing they write to. A file with a Refusal must
 * fail with that exact message and leave the database unchanged; one without must be imported with
 * its memo. Failures are collected, so one run reports them together.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Portena.App;
using Portena.Desktop.Tests.Support;
using Portena.Testing.Data;
using Xunit.Abstractions;
using ShownText = Portena.App.Data.ShownText;

namespace Portena.Desktop.Tests;

/// <summary>
/// The campaign: every generated bad file (and every good one of an odd shape) imported by the
/// built executable into a data folder of its own, side by side. A refused file gets its one line
/// on standard error and exit code 1, and leaves portena.db byte for byte as it was.
/// </summary>
public sealed class HostileImportCampaignTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Every_bad_file_is_refused_in_one_true_line_and_leaves_the_database_as_it_was()
    {
        var seed = temp["seed"];
        SeededFast.Write(seed, TimeSpan.FromHours(3));
        // This record finishes on 14 March, apart from 10 March, the day whose memo is checked
        // after a successful import.
        SeededFast.WriteRecord(seed, new DateTime(2024, 3, 13, 20, 0, 0), new DateTime(2024, 3, 14, 12, 0, 0));
        var clock = Stopwatch.StartNew();

        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(HostileFiles.All, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, file =>
        {
            if (Check(file, seed) is { } failure)
                failures.Add($"{file.Name}: {failure}");
        });

        output.WriteLine($"report: hostile import campaign: {HostileFiles.All.Count} files ({HostileFiles.All.Count(f => f.Refusal is not null)} refused, "
            + $"{HostileFiles.All.Count(f => f.Refusal is null)} taken) through the executable in {clock.Elapsed.TotalSeconds:F1} s");
        // Sorted by name, because the parallel runs add their failures in no fixed order.
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>
    /// Returns null when the file behaved as declared, otherwise a description of the difference.
    /// The file's name becomes the folder's name, so names must be unique.
    /// </summary>
    private string? Check(HostileFile file, string seed)
    {
        var home = temp[file.Name];
        var data = Path.Combine(home, "data-dir");
        var files = Path.Combine(home, "files");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(files);
        foreach (var stored in Directory.GetFiles(seed))
            File.Copy(stored, Path.Combine(data, Path.GetFileName(stored)));
        var database = Path.Combine(data, AppNames.DatabaseFile);
        var before = Md5(database);
        var path = file.Make(files);

        var run = PortenaProcess.Run(null, home, ["--data-dir", data, "--import", path], "dummy", input: "t\n");

        if (file.Refusal is { } refusal)
        {
            // The whole of standard error must equal this line, so a second line or a stack trace
            // fails the check as well.
            var expected = $"portena: {ShownText.Path(Path.GetFullPath(path))}: {refusal}\n";
            if (run.ExitCode != 1 || run.Error != expected)
                return $"expected exit 1 and\n{expected}got {run}";
            return Md5(database) == before ? null : "portena.db changed";
        }
        if (run.ExitCode != 0)
            return $"expected exit 0, got {run}";
        // No record under that day gives null, which is reported as "(none)" when a memo was
        // expected.
        var memo = new StoredState(data).Record("20240310")?.GetProperty("Memo").GetString();
        return memo == file.Memo ? null : $"memo of 10 March is {memo ?? "(none)"}, not {file.Memo}";
    }

    private static string Md5(string path) => Convert.ToHexString(MD5.HashData(File.ReadAllBytes(path)));
}
