/*
 * Drives export and import from the settings tab, as a user would, with the fake file dialog
 * giving a fixed answer. Settings starts the fixture's app, sets that answer and opens the tab;
 * each test then taps a row and follows what comes up, a preview or a notice. An import has to be
 * waited for with ReadThrough, because its file is read on a worker thread. The results are
 * checked in the store or in the chosen file as well as on the screen.
 */
using Portena.App.Core;
using Portena.App.Data;
using Portena.Engine.Input;
using Portena.Platform.Files;
using Portena.Testing;

namespace Portena.App.Tests.Data;

/// <summary>The settings tab's data rows with the file dialog answered by the fake; PORTENA_SHOTS names a folder for the preview's screenshot.</summary>
public sealed class DataTransferRowsTests : IDisposable
{
    private const string Rows = DataFixture.SettingsContent + "/DataGroup/DataRow";
    private const string Preview = "ImportPreviewScene/Card";
    /// <summary>
    /// Differs from the field below only by its capital. This one is the screenshot folder, null
    /// unless the variable is set, and is left alone by Dispose; the other is the test's temporary
    /// folder.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");
    private readonly string folder = Directory.CreateTempSubdirectory("portena-rows-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Enter adds the new day but keeps the stored memo of 14 March, the take button adds the day
    /// and replaces the memo, and Esc leaves the three seeded records as they were.
    /// </summary>
    [Theory]
    [InlineData("enter", "よく眠れた, \"とても\"😊\n二行目", 4)]
    [InlineData("take", "ファイルのメモ", 4)]
    [InlineData("esc", "よく眠れた, \"とても\"😊\n二行目", 3)]
    public void Import_previews_the_counts_and_writes_only_on_an_answer(string answer, string memoOf14March, int records)
    {
        var path = Path.Combine(folder, "in.csv");
        File.WriteAllText(path, "day,start,finish,minutes,condition,memo\r\n"
            + "2024-03-14,2024-03-13T20:00:00+09:00,2024-03-14T12:00:00+09:00,960,good,ファイルのメモ\r\n"
            + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,normal,\r\n");
        using var app = Settings(new FileDialogAnswer.Chosen(path));

        app.Tap(Rows + "/ImportRow");
        DataFixture.ReadThrough(app);
        Assert.Equal(FileDialogKind.Open, app.Fakes.FileDialogs.Requests[^1].Kind);
        Assert.Equal("新しい記録: 1件\n同じ記録: 0件\n違う記録: 1件", app.TextOf(Preview + "/Counts"));
        // Still the seeded three: showing the preview must not write anything.
        Assert.Equal(3, FastingInfoManager.GetAll().Count);
        if (Folder is not null && answer == "enter")
            app.RenderPng(Path.Combine(Folder, "import-preview.png"), 2);

        if (answer == "take")
            app.Tap(Preview + "/TakeFileButton");
        else
            app.PressKey(answer == "enter" ? Key.Enter : Key.Escape);
        app.Advance(1);

        Assert.Equal(memoOf14March, FastingInfoManager.Get("20240314")!.Value.Memo);
        Assert.Equal(records, FastingInfoManager.GetAll().Count);
        // The closing notice reports a finished import, so it must not come after Esc.
        Assert.Equal(answer != "esc", app.SceneNamed(nameof(DataNoticeScene)) is not null);
        app.AssertNoErrors();
    }

    [Fact]
    public void Export_replaces_the_file_the_save_dialog_chose_without_asking_again()
    {
        var path = Path.Combine(folder, "mine.csv");
        // The file exists beforehand, so the export succeeds only if the choice in the save dialog
        // counts as leave to overwrite.
        File.WriteAllText(path, "keep");
        using var app = Settings(new FileDialogAnswer.Chosen(path));

        app.Tap(Rows + "/ExportRow");
        app.Advance(1);

        Assert.Equal(FileDialogKind.Save, app.Fakes.FileDialogs.Requests[^1].Kind);
        // Twelve bytes: three for the mark in UTF-8 and nine for "day,start".
        Assert.Equal("\uFEFFday,start"u8.ToArray(), File.ReadAllBytes(path)[..12]); // the mark, which reading text drops
        Assert.Equal(Engine.PrivateFiles.FileMode, File.GetUnixFileMode(path));
        Assert.Equal("書き出しました", app.TextOf("DataNoticeScene/Card/Title"));
        Assert.Equal(["mine.csv"], Directory.GetFiles(folder).Select(Path.GetFileName));
        app.AssertNoErrors();
    }

    [Fact]
    public void Without_a_file_dialog_the_notice_gives_the_command_line_form()
    {
        using var app = Settings(new FileDialogAnswer.Unavailable("no portal"));

        app.Tap(Rows + "/ExportRow");
        app.Advance(1);

        Assert.Equal(DataTransferDirector.Unavailable, app.TextOf("DataNoticeScene/Card/Title"));
        Assert.Contains("portena --export", app.TextOf("DataNoticeScene/Card/Message"));
        app.AssertNoErrors();
    }

    private static AppHarness Settings(FileDialogAnswer answer)
    {
        var app = DataFixture.App();
        // Has to be set before a row is tapped, since the tap is what asks the dialog.
        app.Fakes.FileDialogs.Answer = _ => answer;
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Advance(1);
        return app;
    }
}
