/*
 * Checks which URLs and folders DesktopUrlOpener agrees to open, and how it hands them to the
 * opener program. Most tests only inspect the result of CreateStartInfo or FolderTarget, where
 * null means refused, so no browser starts. The others put a small shell script or a missing path
 * in place of xdg-open, to see what a real process receives and how failures reach OpenFailed.
 * Files go into the fixture's temporary folder, which also serves as the opener's data folder, and
 * warnings are read from the fixture's log.
 */
using System.Diagnostics;
using System.Text;
using Portena.Engine.Logging;
using Portena.Platform.Urls;

namespace Portena.App.Tests.Platform;

public sealed class DesktopUrlOpenerTests : IDisposable
{
    private const string StorePage = "https://store.example/apps/details?id=";
    private readonly PlatformFixture fixture = new();
    private readonly DesktopUrlOpener opener;

    public DesktopUrlOpenerTests()
    {
        opener = new DesktopUrlOpener(fixture.Folder, StorePage);
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("https://example.com/a b?q=\"x\"&r='y'")]
    [InlineData("https://example.com/;rm -rf ~;")]
    [InlineData("https://example.com/$(touch /tmp/portena-pwned)`id`|cat>x")]
    [InlineData("mailto:support@example.com?subject=%E3%83%9D&body=Model%EF%BC%9AA%20%26%20B")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void Url_Is_The_Single_Argument_Of_The_Opener_Without_A_Shell(string url)
    {
        var start = opener.CreateStartInfo(url);

        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // ArgumentList passes each entry as one argument without any quoting by the caller; the
        // Arguments string must stay empty, since .NET refuses to start a process that has both
        // set.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_url_full_of_shell_metacharacters_reaches_a_real_opener_as_one_untouched_argument()
    {
        const string url = "https://example.com/$(touch pwned);`id` && echo \"x\" | cat > y 'z' *";
        var seen = Path.Combine(fixture.Folder, "argv");
        var script = Path.Combine(fixture.Folder, "opener");
        // The script writes each argument followed by a NUL byte, so the boundaries between
        // arguments stay visible: a URL split at its spaces would leave several NULs where the
        // assertion expects one, at the end.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\0' \"$@\" > '{seen}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        var start = new DesktopUrlOpener(fixture.Folder, StorePage, script).CreateStartInfo(url)!;
        // If a shell did run the "touch pwned" inside the URL, the file would land in the working
        // directory, which is where the last assertion looks.
        start.WorkingDirectory = fixture.Folder;

        using (var process = Process.Start(start)!)
            Assert.True(process.WaitForExit(10_000));

        Assert.Equal(url + "\0", File.ReadAllText(seen, Encoding.UTF8));
        Assert.False(File.Exists(Path.Combine(fixture.Folder, "pwned")));
    }

    [Theory]
    [InlineData("market://details?id=com.example.portena", StorePage + "com.example.portena")]
    [InlineData("market://details?id=a.b&hl=ja", StorePage + "a.b&hl=ja")]
    public void Store_Scheme_Opens_The_Store_Web_Page(string url, string expected)
    {
        var start = opener.CreateStartInfo(url);

        Assert.NotNull(start);
        Assert.Equal([expected], start.ArgumentList);
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("-h")]
    [InlineData("--help https://example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("market://search?q=portena")]
    [InlineData("market://details?name=portena")]
    public void Other_Urls_Are_Refused_And_Logged(string url)
    {
        var start = opener.CreateStartInfo(url);

        Assert.Null(start);
        Assert.Contains(fixture.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_data_folder_and_folders_inside_it_are_opened()
    {
        var inside = Directory.CreateDirectory(Path.Combine(fixture.Folder, "shared")).FullName;
        var sibling = Directory.CreateDirectory(fixture.Folder + "-other").FullName;
        try
        {
            // The trailing slash is dropped, so the result equals the folder's plain path.
            Assert.Equal(fixture.Folder, opener.FolderTarget(fixture.Folder + "/"));
            Assert.Equal(inside, opener.FolderTarget(inside));
            Assert.Null(opener.FolderTarget(sibling)); // a common prefix is not inside
            // From "shared" the first ".." leads to the data folder and the second to its parent,
            // so the path has to be resolved before it is compared; as plain text it still begins
            // with the data folder.
            Assert.Null(opener.FolderTarget(inside + "/../.."));
            Assert.Null(opener.FolderTarget("/etc"));
            Assert.Null(opener.FolderTarget(Path.Combine(fixture.Folder, "missing")));
        }
        finally
        {
            Directory.Delete(sibling);
        }
    }

    [Fact]
    public void A_Missing_Opener_Is_Logged_And_Reported_Not_Thrown()
    {
        var missing = new DesktopUrlOpener(fixture.Folder, StorePage, Path.Combine(fixture.Folder, "no-such-opener"));
        var failures = 0;
        missing.OpenFailed += () => failures++;

        missing.Open("https://example.com/");

        Assert.Contains(fixture.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Could not start", StringComparison.Ordinal));
        Assert.Equal(1, failures);
    }

    [Fact]
    public void An_opener_that_ends_with_a_failure_code_is_reported()
    {
        var script = Path.Combine(fixture.Folder, "opener-without-browser");
        File.WriteAllText(script, "#!/bin/sh\nexit 3\n"); // xdg-open's code when no program opens it
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Open does not wait for the program to end, so the exit code comes later; DeliverFailure
        // here runs the report directly, as no engine loop is ticking in this test to carry it.
        var failing = new DesktopUrlOpener(fixture.Folder, StorePage, script) { DeliverFailure = report => report() };
        using var failed = new ManualResetEventSlim();
        failing.OpenFailed += failed.Set;

        failing.Open("https://example.com/");

        Assert.True(failed.Wait(TimeSpan.FromSeconds(10)), "the failure was reported");
    }


    [Fact]
    public void The_opener_is_among_the_packages_that_run_installs()
    {
        // Climbs from the test's output folder to the one holding the solution, so the script is
        // found wherever the build puts its output; at the file system's root Parent is null and
        // the search throws.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Portena.sln")))
            root = root.Parent ?? throw new DirectoryNotFoundException("Portena.sln");
        var list = new ProcessStartInfo("bash") { WorkingDirectory = root.FullName, RedirectStandardOutput = true };
        list.ArgumentList.Add("-c");
        list.ArgumentList.Add("source scripts/common.sh && printf '%s\\n' \"${PORTENA_RUNTIME_PACKAGES[@]}\"");
        using var bash = Process.Start(list)!;
        // Reading to the end comes before WaitForExit, because bash could otherwise block on a
        // full pipe while this thread waits for it. If the script cannot be sourced, nothing is
        // printed and the assertion fails.
        var packages = bash.StandardOutput.ReadToEnd().Split('\n');
        bash.WaitForExit();

        Assert.Contains("xdg-utils", packages); // it provides xdg-open
    }
}
