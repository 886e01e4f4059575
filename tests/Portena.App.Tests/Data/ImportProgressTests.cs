/*
 * Holds an import's reading at a gate to see what the window does meanwhile. SlowImport swaps the
 * director's readFile for one that waits on the gate and then does the real reading, and starts
 * the import. One test opens the gate and expects the preview; the other leaves it shut and stops
 * the reading with Esc. App time moves only through Advance, so the delay is tested without real
 * waiting.
 */
using Portena.App.Data;
using Portena.Engine.Input;
using Portena.Platform.Files;
using Portena.Testing;

namespace Portena.App.Tests.Data;

/// <summary>An import file that takes long to read: the window stays responsive, shows its progress after 0.3 s, and Esc stops it. PORTENA_SHOTS names a folder for the dialog's screenshot.</summary>
public sealed class ImportProgressTests : IDisposable
{
    private const string Rows = DataFixture.SettingsContent + "/DataGroup/DataRow";
    private readonly string folder = Directory.CreateTempSubdirectory("portena-progress-").FullName;
    private readonly ManualResetEventSlim gate = new();

    public void Dispose()
    {
        // Opened before it is disposed, so a worker still waiting after a failed test is let go.
        gate.Set();
        gate.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_progress_shows_only_after_its_delay_and_goes_when_the_preview_comes()
    {
        using var app = SlowImport();

        // Checks 0.05 s on either side of the delay: still hidden just before it, visible just
        // after.
        app.Advance(DataTransferDirector.ProgressDelay - 0.05);
        Assert.Null(app.SceneNamed(nameof(ImportProgressScene)));
        app.Advance(0.1);
        Assert.True(app.IsVisible("ImportProgressScene/Card/Ring/Arc"));
        var turned = app.RotationOf("ImportProgressScene/Card/Ring/Arc");
        app.Advance(0.2);
        Assert.NotEqual(turned, app.RotationOf("ImportProgressScene/Card/Ring/Arc"));
        if (Environment.GetEnvironmentVariable("PORTENA_SHOTS") is { } shots)
            app.RenderPng(Path.Combine(shots, "import-progress.png"), 2);

        // Must come before ReadThrough, which blocks this thread until the reading ends; with the
        // gate shut it would fail after 30 s.
        gate.Set();
        DataFixture.ReadThrough(app);
        app.Advance(1);

        Assert.Null(app.SceneNamed(nameof(ImportProgressScene)));
        Assert.Equal("新しい記録: 1件\n同じ記録: 0件\n違う記録: 0件", app.TextOf("ImportPreviewScene/Card/Counts"));
        app.AssertNoErrors();
    }

    [Fact]
    public void Esc_stops_the_reading_and_nothing_follows()
    {
        using var app = SlowImport();
        app.Advance(0.5);
        // Kept from before the key press, so the reading can still be waited for once the director
        // has dropped it.
        var reading = app.Get<DataTransferDirector>(DataFixture.SettingsContent).Reading!;

        app.PressKey(Key.Escape);
        app.Advance(1);
        // The gate is still shut, so only the cancelled token can end the wait in readFile. The
        // second Advance then gives a late result the chance to show itself.
        DataFixture.AwaitEnd(reading);
        app.Advance(1);

        Assert.True(reading.IsCancelled);
        Assert.Null(app.SceneNamed(nameof(ImportProgressScene)));
        Assert.Null(app.SceneNamed(nameof(ImportPreviewScene)));
        Assert.Null(app.SceneNamed(nameof(DataNoticeScene)));
        Assert.Equal(3, DataFixture.StoredRecords().Length);
        app.AssertNoErrors();
    }

    // The file dialog chooses a good file; the reader waits at the gate, as a huge file would keep it busy.
    private AppHarness SlowImport()
    {
        var path = Path.Combine(folder, "in.csv");
        File.WriteAllText(path, "day,start,finish,minutes,condition,memo\r\n2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,normal,\r\n");
        var app = DataFixture.App();
        app.Fakes.FileDialogs.Answer = _ => new FileDialogAnswer.Chosen(path);
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Advance(1);
        // Replaced before the tap on the import row, because that tap starts the reading.
        app.Get<DataTransferDirector>(DataFixture.SettingsContent).readFile = (file, now, cancel) =>
        {
            gate.Wait(cancel);
            return DataTransfer.ReadFile(file, now, cancel);
        };
        app.Tap(Rows + "/ImportRow");
        return app;
    }
}
