/*
 * Defines the options in Japanese, parses the arguments and picks one of three courses: export,
 * import, or the host with its options gathered in a HostOptions. Parse errors are caught before
 * anything is invoked, so neither the host nor a data command runs on a bad command line.
 * Otherwise the exit code is whatever the invoked action returns. Messages go to the writers
 * passed in, while the data commands read their answers from the console's input.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Portena.Desktop;

/// <summary>Parses the command line; --help and --version answer here, bad arguments exit with 2.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Returned for parse errors only, which sets them apart from the 1 with which the data
    /// commands refuse.
    /// </summary>
    public const int UsageError = 2;

    public static int Run(string[] args, Func<HostOptions, int> host) =>
        Run(args, host, Console.Out, Console.Error);

    public static int Run(string[] args, Func<HostOptions, int> host, TextWriter output, TextWriter error)
    {
        // The app speaks Japanese, its command line included (the parser's own texts too). The
        // neutral culture names the satellite folder itself: without ICU (the app runs with
        // invariant globalization) "ja-JP" would not fall back to "ja".
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja");
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "データを保存するフォルダ（既定: $XDG_DATA_HOME/portena）",
            HelpName = "DIR",
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "終了時に最後に表示した画面を PNG で FILE に保存する（計測用の実行: 閉じている間の通知は引き継がない）",
            HelpName = "FILE",
        };
        // Nullable because 0 has a meaning of its own: an absent option gives null, "0" gives 0.
        var exitAfter = new Option<double?>("--exit-after")
        {
            Description = "SECONDS 秒後に終了する（0: 最初の画面を表示したらすぐ。計測用の実行: 閉じている間の通知は引き継がない）",
            HelpName = "SECONDS",
            CustomParser = ParseSeconds,
        };
        var verbose = new Option<bool>("--verbose") { Description = "ログを標準エラー出力にも書く" };
        var adsFail = new Option<bool>("--ads-fail") { Description = "広告の読み込みを必ず失敗させる（失敗時の動きの確認用）" };

        var export = new Option<string>("--export")
        {
            Description = "記録を FILE に書き出して終了する（.csv: 記録のみ、.json: 設定も含めてすべて）",
            HelpName = "FILE",
        };
        var import = new Option<string>("--import")
        {
            Description = "FILE（.csv か .json）から記録を読み込んで終了する（件数を示してから確かめる）",
            HelpName = "FILE",
        };

        var deliver = new Option<bool>("--deliver") { Description = "ウィンドウを開かず、閉じている間の通知だけを届ける（予定の通知がなくなると終了）" };

        var root = new RootCommand("ポルテナ: 断食タイマー") { dataDir, screenshot, exitAfter, verbose, adsFail, export, import, deliver };
        // RootCommand adds the help option itself, so it is looked up by type to replace its
        // description.
        foreach (var help in root.Options.OfType<HelpOption>())
            help.Description = "使い方を表示する";
        // An error added here counts as a parse error, so giving both options ends with exit code
        // 2 before either file is touched.
        root.Validators.Add(r =>
        {
            if (r.GetResult(export) is not null && r.GetResult(import) is not null)
                r.AddError("--export と --import は同時に使えません。");
        });
        // Export is tested first, then import; the host runs only when neither has a value. With a
        // data command the options other than the data folder have no effect. The host's values
        // are passed by position and must keep the order of HostOptions' parameters.
        root.SetAction(parsed => parsed.GetValue(export) is { } exportFile
            ? DataCommands.Export(parsed.GetValue(dataDir), exportFile, output, error, Console.In)
            : parsed.GetValue(import) is { } importFile
            ? DataCommands.Import(parsed.GetValue(dataDir), importFile, output, error, Console.In)
            : host(new HostOptions(
            parsed.GetValue(dataDir),
            parsed.GetValue(screenshot),
            parsed.GetValue(exitAfter),
            parsed.GetValue(verbose),
            parsed.GetValue(adsFail),
            parsed.GetValue(deliver))));

        var result = root.Parse(args);
        // Handled here rather than by Invoke, so that the errors take the "portena:" prefix and
        // the exit code is UsageError.
        if (result.Action is ParseErrorAction)
        {
            foreach (var e in result.Errors)
                error.WriteLine($"portena: {e.Message}");
            error.WriteLine("使い方は 'portena --help' で確認できます。");
            return UsageError;
        }
        var config = new InvocationConfiguration { Output = output, Error = error };
        return result.Invoke(config);
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        // Anything but exactly one token becomes an empty text, which fails to parse below and is
        // reported like any other bad value.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The invariant culture fixes the decimal point: "1.5" and "1e3" (1000) are accepted.
        // "NaN" and "Infinity" also parse as doubles, so the finite check has to turn them away,
        // and "-1" fails the last test.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds >= 0)
        {
            return seconds;
        }
        result.AddError($"--exit-after には 0 以上の秒数を指定してください（'{text}' は使えません）。");
        // This null is not mistaken for an absent option, because the error just added stops the
        // run first.
        return null;
    }
}
