using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Portena.Desktop;

/// <summary>Parses the command line; --help and --version answer here, bad arguments exit with 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, Func<HostOptions, int> host) =>
        Run(args, host, Console.Out, Console.Error);

    public static int Run(string[] args, Func<HostOptions, int> host, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the app's data (default: $XDG_DATA_HOME/portena)",
            HelpName = "DIR",
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Write the last presented frame as PNG to FILE when the app exits",
            HelpName = "FILE",
        };
        var exitAfter = new Option<double?>("--exit-after")
        {
            Description = "Quit cleanly after SECONDS (0: right after the first frame)",
            HelpName = "SECONDS",
            CustomParser = ParseSeconds,
        };
        var verbose = new Option<bool>("--verbose") { Description = "Log to standard error too" };

        var root = new RootCommand("ポルテナ: a fasting timer") { dataDir, screenshot, exitAfter, verbose };
        root.SetAction(parsed => host(new HostOptions(
            parsed.GetValue(dataDir),
            parsed.GetValue(screenshot),
            parsed.GetValue(exitAfter),
            parsed.GetValue(verbose))));

        var result = root.Parse(args);
        if (result.Action is ParseErrorAction)
        {
            foreach (var e in result.Errors)
                error.WriteLine($"portena: {e.Message}");
            error.WriteLine("Try 'portena --help'.");
            return UsageError;
        }
        var config = new InvocationConfiguration { Output = output, Error = error };
        return result.Invoke(config);
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds >= 0)
        {
            return seconds;
        }
        result.AddError($"--exit-after needs a number of seconds, 0 or more (not '{text}').");
        return null;
    }
}
