/*
 * Runs the built executable as a child process and checks its exit code and what lands on standard
 * output and standard error. Each test passes its temporary folder to the run, and the folder is
 * removed on disposal.
 */
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>Answers the executable gives without opening a window.</summary>
public sealed class CommandLineProcessTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Print_The_Version()
    {
        var expected = typeof(HostOptions).Assembly.GetName().Version!;

        var run = PortenaProcess.Run(null, temp.Path, "--version");

        // The run's own text is passed as the failure message, so a wrong exit code shows what the
        // process said.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith($"{expected.Major}.{expected.Minor}.{expected.Build}", run.Output.Trim());
    }

    [Fact]
    public void Should_List_The_Options_In_Help()
    {
        var run = PortenaProcess.Run(null, temp.Path, "--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--data-dir", "--screenshot", "--exit-after", "--verbose", "--version", "--export", "--import" })
            Assert.Contains(option, run.Output);
        // Measurement runs, and the help says so.
        Assert.Equal(2, run.Output.Split("閉じている間の通知は引き継がない").Length - 1);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--data-dir")]
    [InlineData("stray")]
    public void Should_Exit_With_2_And_Say_Why_On_Bad_Arguments(params string[] args)
    {
        var run = PortenaProcess.Run(null, temp.Path, args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("portena:", run.Error);
        // Standard output stays empty on a usage error, so a caller reading it never takes the
        // complaint for an answer.
        Assert.Equal("", run.Output);
    }
}
