using System.Diagnostics;
using Portena.Platform.Files;

namespace Portena.Desktop.FileDialogs;

/// <summary>
/// A file dialog drawn by a helper program (zenity, kdialog), started with an argument vector,
/// never through a shell: its exit code tells a choice (0, the path on its output), a cancel (1)
/// or a failure.
/// </summary>
internal sealed class HelperDialog(string program, Func<FileDialogShape, ulong, IReadOnlyList<string>> arguments)
{
    public static readonly HelperDialog Zenity = new("zenity", ZenityArguments);
    public static readonly HelperDialog Kdialog = new("kdialog", KdialogArguments);

    public string Program => program;

    /// <summary>The program is on PATH.</summary>
    public bool IsInstalled => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>Starts the dialog; the process ends when the user answers (or is killed when the app quits).</summary>
    public Process Start(FileDialogShape shape, ulong parentWindow)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in arguments(shape, parentWindow))
            start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new IOException($"{program} did not start");
    }

    public static FileDialogAnswer AnswerOf(int exitCode, string output, string error, string program) => exitCode switch
    {
        0 when output.TrimEnd('\n') is { Length: > 0 } path => new FileDialogAnswer.Chosen(path),
        0 or 1 => new FileDialogAnswer.Cancelled(),
        _ => new FileDialogAnswer.Unavailable($"{program} ended with {exitCode}: {error.Trim()}"),
    };

    internal static IReadOnlyList<string> ZenityArguments(FileDialogShape shape, ulong parent)
    {
        List<string> args = ["--file-selection", $"--title={shape.Title}", "--modal"];
        if (parent != 0)
            args.Add($"--attach={parent}");
        if (shape.Kind == FileDialogKind.Save)
            args.AddRange(["--save", "--confirm-overwrite", $"--filename={shape.SuggestedPath}"]);
        else
            args.Add($"--filename={shape.Folder.TrimEnd('/')}/");
        foreach (var f in shape.Filters)
            args.Add($"--file-filter={f.Name} | {string.Join(' ', f.Patterns)}");
        return args;
    }

    internal static IReadOnlyList<string> KdialogArguments(FileDialogShape shape, ulong parent)
    {
        List<string> args = ["--title", shape.Title];
        if (parent != 0)
            args.AddRange(["--attach", parent.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        args.Add(shape.Kind == FileDialogKind.Save ? "--getsavefilename" : "--getopenfilename");
        args.Add(shape.Kind == FileDialogKind.Save ? shape.SuggestedPath : shape.Folder);
        args.Add(string.Join('\n', shape.Filters.Select(f => $"{string.Join(' ', f.Patterns)}|{f.Name}")));
        return args;
    }
}
