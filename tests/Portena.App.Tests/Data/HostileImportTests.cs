/*
 * Runs the files of HostileFiles through the whole import path: file dialog, reading, then notice
 * or preview. A file's Refusal decides which test it joins: with a text it must be refused with
 * that message, with null it must be taken. Import does the shared part up to the tap on the
 * import row, and the tests call ReadThrough before they look at the screen.
 */
using Portena.App.Core;
using Portena.App.Data;
using Portena.Platform.Files;
using Portena.Testing;
using Portena.Testing.Data;

namespace Portena.App.Tests.Data;

/// <summary>Every generated bad file imported through the settings tab, chosen in the (fake) file dialog. PORTENA_SHOTS names a folder for the screenshot of a refusal.</summary>
public sealed class HostileImportTests : IDisposable
{
    private const string Rows = DataFixture.SettingsContent + "/DataGroup/DataRow";
    private readonly string folder = Directory.CreateTempSubdirectory("portena-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only names go into the theory data; each test looks its file up again with Single, so the
    /// names in HostileFiles.All must be unique.
    /// </summary>
    public static TheoryData<string> Refused => [.. HostileFiles.All.Where(f => f.Refusal is not null).Select(f => f.Name)];

    public static TheoryData<string> Taken => [.. HostileFiles.All.Where(f => f.Refusal is null).Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_file_gets_its_one_short_notice_and_the_store_is_unchanged(string name)
    {
        var file = HostileFiles.All.Single(f => f.Name == name);
        using var app = Import(file.Make(folder));
        var before = (DataFixture.StoredRecords(), DataFixture.State());

        DataFixture.ReadThrough(app);

        Assert.Equal("読み込めないファイルです", app.TextOf("DataNoticeScene/Card/Title"));
        // The notice shows the file's name through Excerpt, so the expected text must use it too,
        // or long names and names with control characters would not match.
        Assert.Equal($"「{ShownText.Excerpt(file.FileName)}」\n{file.Refusal}", app.TextOf("DataNoticeScene/Card/Message"));
        Assert.Null(app.SceneNamed(nameof(ImportPreviewScene)));
        if (name == "csv-ten-million-character-day" && Environment.GetEnvironmentVariable("PORTENA_SHOTS") is { } shots)
        {
            app.Advance(1);
            app.RenderPng(Path.Combine(shots, "import-refused.png"), 2);
        }
        Assert.Equal(before.Item1, DataFixture.StoredRecords());
        Assert.Equal(before.Item2, DataFixture.State());
        app.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_good_file_of_any_shape_is_taken_exactly(string name)
    {
        var file = HostileFiles.All.Single(f => f.Name == name);
        using var app = Import(file.Make(folder));

        DataFixture.ReadThrough(app);
        // The preview may offer TakeFileButton or ImportButton, so the test taps whichever is
        // there. Where there is a choice, it takes the file's side.
        app.Tap("ImportPreviewScene/Card/" + (app.Exists("ImportPreviewScene/Card/TakeFileButton") ? "TakeFileButton" : "ImportButton"));
        app.Advance(1);

        // A missing record gives null here, so it passes only for a file whose Memo is null.
        Assert.Equal(file.Memo, FastingInfoManager.Get("20240310")?.Memo);
        app.AssertNoErrors();
    }

    private static AppHarness Import(string path)
    {
        var app = DataFixture.App();
        app.Fakes.FileDialogs.Answer = _ => new FileDialogAnswer.Chosen(path);
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Advance(1);
        app.Tap(Rows + "/ImportRow");
        return app;
    }
}
