/*
 * Checks the export and import file dialog at two levels. The first tests call the argument
 * builders and the answer parser directly, with no window. The later ones start the app on the
 * Openbox desktop, click the export row at the point ExportRow measured in the headless harness,
 * and watch what appears. Dialogs finds the dialog's window by its title, while Zenity finds the
 * helper process by its parent, so a test can check the window, the command line and the process's
 * end separately.
 */
using System.Diagnostics;
using System.Numerics;
using Portena.App.Home;
using Portena.Desktop.FileDialogs;
using Portena.Desktop.Tests.Support;
using Portena.Platform.Files;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>The export and import rows' file dialog: the desktop's helper program, one per click, attached, silent on cancel.</summary>
public sealed class FileDialogTests(OpenboxDesktop desktop) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Offer_Both_Kinds_Together_Then_Each_Alone_With_A_Japanese_Title()
    {
        // The last argument is the folder to start in; it is joined with the suggested name into
        // the single --filename value.
        var save = FileDialogShape.Of(new FileDialogRequest(FileDialogKind.Save, "portena-20261226.json", ["json", "csv"]), "/home/u/書類");

        // The lists are compared element by element, so the order counts too: the filter for both
        // kinds comes first, then one for each kind.
        Assert.Equal(
            ["--file-selection", "--title=書き出し先を選ぶ — ポルテナ", "--modal", "--attach=4194313", "--save", "--confirm-overwrite",
             "--filename=/home/u/書類/portena-20261226.json", "--file-filter=JSON と CSV | *.json *.csv", "--file-filter=JSON | *.json", "--file-filter=CSV | *.csv"],
            HelperDialog.ZenityArguments(save, 4194313));
        // With an empty suggested name the start path is the bare folder. Kdialog gets its filters
        // as one argument split by line breaks, where zenity gets one option per filter.
        var open = FileDialogShape.Of(new FileDialogRequest(FileDialogKind.Open, "", ["json", "csv"]), "/home/u");
        Assert.Equal(
            ["--title", "読み込むファイルを選ぶ — ポルテナ", "--attach", "7", "--getopenfilename", "/home/u", "*.json *.csv|JSON と CSV\n*.json|JSON\n*.csv|CSV"],
            HelperDialog.KdialogArguments(open, 7));
    }

    [Theory]
    [InlineData(0, "/home/u/a b.csv\n", "/home/u/a b.csv")]
    [InlineData(1, "", null)] // Cancel, Esc or the window closed
    [InlineData(0, "", null)]
    public void Should_Read_A_Choice_Or_A_Cancel_From_The_Helper(int exitCode, string output, string? chosen)
    {
        // The line break that ends the helper's output is dropped, but the space inside the path
        // stays. Exit code 0 with nothing printed counts as a cancel.
        var answer = HelperDialog.AnswerOf(exitCode, output, "", "zenity");

        Assert.Equal(chosen, (answer as FileDialogAnswer.Chosen)?.Path);
        // The path is null for an unavailable dialog as well, so this second check is what tells a
        // real cancel from a failure.
        Assert.Equal(chosen is null, answer is FileDialogAnswer.Cancelled);
    }

    [Fact]
    public void Should_Report_A_Helper_That_Failed_As_No_Dialog()
    {
        // Exit code 255 with an error text must not pass for a cancel, which would leave the user
        // without a dialog and without a reason.
        Assert.IsType<FileDialogAnswer.Unavailable>(HelperDialog.AnswerOf(255, "", "cannot open display", "zenity"));
    }

    [Fact]
    public void Should_Open_One_Attached_Dialog_Per_Click_Stay_Silent_On_Cancel_And_Close_It_On_Quit()
    {
        var export = ExportRow();
        var data = temp["data"];
        int? dialogPid = null;

        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", data, "--ads-fail", "--exit-after", "60"], "dummy", pid =>
        {
            var window = new AppWindow(desktop.X, pid, Artefacts.Screens("file-dialog"), "export");
            var home = window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            window.Click(export.Tab);
            var settings = window.WaitForScreen(s => s.FractionDifferentFrom(home) > 0.2, "the settings tab");
            window.Click(export.Row);
            // The second click comes at once, without waiting for the dialog, to show that it
            // opens no second one.
            window.Click(export.Row);
            var dialog = Wait.For(() => Dialogs().SingleOrDefault(), "the file dialog");
            Thread.Sleep(1000); // a second dialog, were one coming, has had its time to map
            Assert.Single(Dialogs());
            // The kernel separates the arguments in cmdline with NUL characters. Splitting there
            // compares the whole option, so an id that merely begins with the same digits does not
            // match.
            Assert.Contains($"--attach={window.Id}", File.ReadAllText($"/proc/{Zenity(pid)}/cmdline").Split('\0'));
            // zenity 3.44 sets no WM_TRANSIENT_FOR for --attach: the app does.
            Wait.Until(() => XdoTool.Properties(desktop.Display, dialog, "WM_TRANSIENT_FOR").Contains($"window id # 0x{long.Parse(window.Id):x}", StringComparison.Ordinal), "the dialog transient for the window");
            using (var screen = desktop.X.ScreenBitmap())
            using (var file = File.Create(DocsScreenshots.PathOf("file-dialog.png")))
                screen.Encode(file, SKEncodedImageFormat.Png, 90);
            XdoTool.Keys(desktop.Display, dialog, "Escape");
            Wait.Until(() => Dialogs().Length == 0, "the dialog closed");
            var after = window.WaitForScreen(_ => true, "the settings tab after the cancel");
            // Compared with the tab as it looked before the dialog opened; less than one percent
            // of it may differ.
            Assert.True(after.FractionDifferentFrom(settings) < 0.01, "a notice came after the cancel"); // a notice would dim the whole tab

            window.Click(export.Row);
            Wait.For(() => Dialogs().SingleOrDefault(), "the file dialog again");
            // Taken while the app still runs, because the lookup goes by parent process and would
            // no longer find the helper once the app had ended.
            dialogPid = Zenity(pid);
            PortenaProcess.Terminate(pid);
        }, environment: new Dictionary<string, string?> { ["LANG"] = "ja_JP.UTF-8" });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(dialogPid);
        // The third field of stat is the process state, as in "4242 (zenity) Z 1". A zombie has
        // already ended and only waits to be reaped, so it counts as closed.
        Wait.Until(() => !Directory.Exists($"/proc/{dialogPid}") || File.ReadAllText($"/proc/{dialogPid}/stat").Split(' ')[2] == "Z", "zenity ended with the app");
        Assert.DoesNotContain("WARN  No file dialog", run.Log);
    }

    [Fact]
    public void Should_Export_To_The_File_Chosen_And_Open_In_Its_Folder_Next_Time()
    {
        var export = ExportRow();
        var data = temp["data"];
        // Short, so that typing it into the dialog is quick; removed with the test's folder below.
        var folder = Directory.CreateDirectory($"/tmp/pf{Guid.NewGuid().ToString("N")[..6]}").FullName;
        // Declared before the run, so the folder goes away even when an assertion below throws.
        using var removed = new Removal(folder);
        var chosen = Path.Combine(folder, "fasts.json");
        string? nextStart = null;

        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", data, "--ads-fail", "--exit-after", "60"], "dummy", pid =>
        {
            var window = new AppWindow(desktop.X, pid, Artefacts.Screens("file-dialog"), "choose");
            var home = window.WaitForScreen(s => s.CountNear(Theme, 6) > 50, "the home screen");
            window.Click(export.Tab);
            window.WaitForScreen(s => s.FractionDifferentFrom(home) > 0.2, "the settings tab");
            window.Click(export.Row);
            var dialog = Wait.For(() => Dialogs().SingleOrDefault(), "the file dialog");
            // The name field has the focus, the suggested name selected: a typed path replaces it.
            XdoTool.Keys(desktop.Display, dialog, "ctrl+a");
            XdoTool.Type(desktop.Display, dialog, chosen);
            XdoTool.Keys(desktop.Display, dialog, "Return");
            // The screen is saved whether or not the file appears, so a timeout leaves a picture
            // of what the dialog showed.
            try
            {
                Wait.Until(() => File.Exists(chosen), "the export written to the file chosen");
            }
            finally
            {
                using var screen = desktop.X.ScreenBitmap();
                using var file = File.Create(Path.Combine(Artefacts.Screens("file-dialog"), "choose-typed.png"));
                screen.Encode(file, SKEncodedImageFormat.Png, 90);
            }
            // A missing or non-text preference becomes null here, so the wait goes on until the
            // app has stored the folder. Only then can the next dialog be expected to start there.
            Wait.Until(() => new StoredState(data).Preferences().GetValueOrDefault(DesktopFileDialogs.FolderKey) as string == folder, "the folder remembered");
            window.Keys("Return"); // the notice 「書き出しました」
            window.WaitForScreen(_ => true, "the settings tab again");
            window.Click(export.Row);
            Wait.For(() => Dialogs().SingleOrDefault(), "the file dialog again");
            // Read while the second dialog is open, since the command line disappears with the
            // process.
            nextStart = File.ReadAllText($"/proc/{Zenity(pid)}/cmdline").Split('\0').Single(a => a.StartsWith("--filename=", StringComparison.Ordinal));
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Only the folder and the start of the suggested name are compared; what follows
        // "portena-" is left open.
        Assert.StartsWith($"--filename={folder}/portena-", nextStart);
        Assert.Equal("portena_file_dialog_folder", DesktopFileDialogs.FolderKey); // a stored key: text, the folder's full path
    }

    private sealed class Removal(string folder) : IDisposable
    {
        public void Dispose() => Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Lists the ids of the visible dialog windows. The search takes titles that end in the app's
    /// name, and the filter on "を選ぶ" keeps the file dialogs and leaves out a window titled with the
    /// name alone. When nothing matches, the output is empty and so is the array.
    /// </summary>
    private string[] Dialogs()
    {
        var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--name", "ポルテナ$"]) { UseShellExecute = false, RedirectStandardOutput = true, Environment = { ["DISPLAY"] = desktop.Display } })!;
        // Read to the end before waiting for the exit, so that xdotool cannot block on a full
        // pipe.
        var ids = search.StandardOutput.ReadToEnd();
        search.WaitForExit();
        return [.. ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(id => XdoTool.Properties(desktop.Display, id, "WM_NAME").Contains("を選ぶ", StringComparison.Ordinal))];
    }

    // The zenity this app started (other runs of Portena may have dialogs open on the machine).
    private static int? Zenity(int app)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                // A stat line such as "4242 (zenity) S 4200" is cut after the closing bracket,
                // leaving "S 4200", whose second field is the parent's id. Entries of /proc that
                // are not numbers fail the first test, so their files are not read.
                if (int.TryParse(Path.GetFileName(dir), out var pid)
                    && File.ReadAllText($"{dir}/stat").Split(") ")[1].Split(' ')[1] == app.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    && File.ReadAllText($"{dir}/cmdline").StartsWith("zenity\0--file-selection\0", StringComparison.Ordinal))
                    return pid;
            }
            catch (IOException)
            {
                // Ended while it was read.
            }
        }
        return null;
    }

    /// <summary>
    /// Measures where the settings tab and its export row lie. The row's point is read only after
    /// the tab has been tapped and given time to settle.
    /// </summary>
    private static (Vector2 Tab, Vector2 Row) ExportRow()
    {
        // The start tab is static state, so it is set here to make the walk begin on the timer
        // whatever ran before.
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        using var app = new AppHarness(TestClock.Now());
        app.Advance(2);
        var tab = app.WindowPointOf("HomeScene/TabBar/SettingTabButton");
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Advance(1);
        return (tab, app.WindowPointOf("HomeScene/Contents/SettingTabContent/DataGroup/DataRow/ExportRow"));
    }
}
