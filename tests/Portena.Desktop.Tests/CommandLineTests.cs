/*
 * Feeds argument arrays to CommandLine.Run and looks at the options handed to the host, the two
 * text streams and the exit code. The host is a callback that starts nothing, so parsing is tested
 * without a window or a child process. Most cases go through Parse, which gathers all four results
 * in one tuple.
 */
namespace Portena.Desktop.Tests;

/// <summary>How the command line becomes the host's options, run in this process with a stand-in host.</summary>
public sealed class CommandLineTests
{
    private static (int Code, HostOptions? Options, string Output, string Error) Parse(params string[] args)
    {
        // Stays null unless the callback runs, which is how the tests tell that the host was never
        // started.
        HostOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, o =>
        {
            seen = o;
            return 0;
        }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void Should_Run_Until_Closed_Without_Options()
    {
        var (code, options, _, _) = Parse();

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions(), options);
    }

    [Fact]
    public void Should_Pass_Every_Option_To_The_Host()
    {
        var (_, options, _, _) = Parse("--data-dir", "/tmp/d", "--screenshot", "out/s.png", "--exit-after", "2.5", "--verbose", "--ads-fail", "--deliver");

        // The order is positional: data folder, screenshot path, seconds, then three switches. All
        // three are true here, so this check would not notice two of them being swapped.
        Assert.Equal(new HostOptions("/tmp/d", "out/s.png", 2.5, true, true, true), options);
    }

    [Fact]
    public void Should_Return_The_Host_Exit_Code()
    {
        // The callback returns 1 where Parse's returns 0, so the code seen must come from the
        // host.
        var code = CommandLine.Run([], _ => 1, TextWriter.Null, TextWriter.Null);

        Assert.Equal(1, code);
    }

    [Theory]
    [InlineData("--exit-after", "0")]
    [InlineData("--exit-after", "0.25")]
    [InlineData("--exit-after", "20")]
    public void Should_Accept_Zero_And_Positive_Seconds(string option, string seconds)
    {
        var (code, options, _, _) = Parse(option, seconds);

        Assert.Equal(0, code);
        // The expected value is parsed with the invariant culture, so 0.25 keeps its decimal point
        // on a machine whose locale uses a comma.
        Assert.Equal(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), options!.ExitAfter);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with any number, so a plain check for
    /// negative values would let it through. The last three cases are options without their value
    /// and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--exit-after", "-0.5")]
    [InlineData("--exit-after", "NaN")]
    [InlineData("--exit-after", "Infinity")]
    [InlineData("--exit-after")]
    [InlineData("--screenshot")]
    [InlineData("--bogus")]
    public void Should_Not_Start_The_Host_On_Bad_Arguments(params string[] args)
    {
        var (code, options, output, error) = Parse(args);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(options);
        Assert.Equal("", output);
        Assert.StartsWith("portena: ", error);
        Assert.Contains("--help", error);
    }

    [Fact]
    public void Should_Answer_Help_Without_Starting_The_Host()
    {
        var (code, options, output, _) = Parse("--help");

        Assert.Equal(0, code);
        Assert.Null(options);
        Assert.Contains("--exit-after", output);
        Assert.Contains("--deliver", output);
    }
}
