/*
 * Opens the about sheet through the settings tab, checks its version and folder fields, has it
 * open the log folder and closes it with Escape. A second test feeds the licence reader a
 * temporary folder, without starting the app. If PORTENA_SHOTS names a folder, the sheet is also
 * saved there as a picture.
 */
using Portena.App.About;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Settings;

/// <summary>「このアプリについて」 at the settings tab's end, and the sheet it opens.</summary>
public sealed class AboutSheetTests
{
    private const string Card = nameof(AboutScene) + "/Card/";
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");

    [Fact]
    public void The_link_opens_the_version_the_folders_and_a_button_that_shows_the_logs_folder()
    {
        using var app = new AppHarness();
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Tap("HomeScene/Contents/SettingTabContent/DataHeader/AboutButton");
        app.Advance(1);

        Assert.Equal("バージョン " + app.Services.Device.AppVersion, app.TextOf(Card + "Version"));
        var data = app.Get<InputField>(Card + "DataFolder");
        // The field may end in a slash that the harness's path lacks, so it is trimmed before
        // comparing.
        Assert.Equal(app.DataFolder, data.Content.TrimEnd('/'));
        Assert.True(data.ReadOnly);
        Assert.EndsWith("portena/portena.log", app.Get<InputField>(Card + "LogFolder").Content, StringComparison.Ordinal);
        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, "about-sheet.png"), 2);

        app.Tap(Card + "OpenLogFolderButton");
        Assert.Equal(AppNames.LogFolder, Assert.Single(app.Fakes.Urls.OpenedFolders));
        app.PressKey(Engine.Input.Key.Escape);
        app.Advance(1);
        Assert.Null(app.SceneNamed(nameof(AboutScene)));
        app.AssertNoErrors();
    }

    [Fact]
    public void The_gathered_index_reads_as_name_version_and_terms_and_a_missing_one_as_none()
    {
        var folder = Directory.CreateTempSubdirectory("portena-licences-").FullName;
        try
        {
            // No index has been written yet, and the reader answers with an empty list instead of
            // throwing.
            Assert.Empty(Licences.Read(folder));
            // Fields are separated by tabs. "broken line" has none and is skipped, while the comma
            // in "GPL-3+, SIL-1.1" stays part of the terms.
            File.WriteAllText(Path.Combine(folder, Licences.IndexFile), "SkiaSharp\t4.155.0\tMIT\nbroken line\nfonts-noto-cjk (Debian)\t1:20220127\tGPL-3+, SIL-1.1\n");
            Assert.Equal(
                [new Licence("SkiaSharp", "4.155.0", "MIT"), new Licence("fonts-noto-cjk (Debian)", "1:20220127", "GPL-3+, SIL-1.1")],
                Licences.Read(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
