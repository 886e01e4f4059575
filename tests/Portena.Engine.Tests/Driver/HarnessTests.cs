/*
 * Checks what the engine harness gives a test: a phone-sized engine, a store in a folder of its
 * own, a log, an outline of the node tree and rendered frames. The harness owns the engine, the
 * folder and the log capture, and all three end with Dispose. Restart replaces only the engine,
 * while the clock and the store carry on.
 */
using Portena.Engine.Logging;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Driver;

public sealed class HarnessTests
{
    [Fact]
    public void Gives_a_phone_sized_engine_with_an_open_store_in_a_folder_of_its_own()
    {
        // Declared outside the block because the path is needed after the harness is gone, to see
        // that its folder was deleted.
        string folder;
        using (var h = new EngineHarness())
        {
            folder = h.DataFolder;
            Assert.Same(h.Engine, EngineCore.Current);
            Assert.Equal(EngineHarness.PhoneSize, h.Engine.ViewSize);
            h.Engine.Database!.SaveFile.Save("count", 3);
            Assert.Equal(3, h.Engine.Database.SaveFile.Load("count", 0));
            Assert.True(File.Exists(Path.Combine(folder, Portena.App.AppNames.DatabaseFile)));
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Restart_starts_a_new_engine_on_the_same_clock_and_store()
    {
        using var h = new EngineHarness();
        h.Engine.Database!.SaveFile.Save("kept", 7);
        h.Advance(90);
        var before = h.Engine;

        h.Restart();

        Assert.NotSame(before, h.Engine);
        Assert.Same(h.Engine, EngineCore.Current);
        Assert.Equal(7, h.Engine.Database!.SaveFile.Load("kept", 0));
        // The 90 s before the restart stay on the wall clock, 9:00:00 to 9:01:30, while the
        // elapsed time starts again at zero with the new engine.
        Assert.Equal(new DateTime(2024, 3, 15, 9, 1, 30), h.Now);
        Assert.Equal(TimeSpan.Zero, h.Elapsed);
    }

    [Fact]
    public void Tree_outlines_nodes_with_their_components_and_texts()
    {
        using var h = new EngineHarness();
        h.RegisterScene("S", scene =>
        {
            var title = scene.Root.AddChild("Title");
            title.AddComponent<Portena.Engine.UI.Text>().Content = "ポルテナ";
            scene.Root.AddChild("Off").SetActive(false);
        });
        h.Load("S");

        // Each level is indented by two spaces, and an inactive node is listed and marked, not
        // left out. An outline of a single node starts without indentation, whatever its depth in
        // the scene.
        Assert.Equal("S\n  Title [Text] \"ポルテナ\"\n  Off (inactive)\n", h.Tree());
        Assert.Equal("Title [Text] \"ポルテナ\"\n", h.Tree("S/Title"));
    }

    [Fact]
    public void Keeps_the_log_while_it_lives_only()
    {
        MemoryLogSink log;
        using (var h = new EngineHarness())
        {
            log = h.Log;
            Debug.LogWarning("heard");
        }
        Debug.LogWarning("not heard");

        // The exact list also shows that starting and disposing the harness logs nothing of its
        // own.
        Assert.Equal([(LogLevel.Warning, "heard")], log.Lines);
    }

    [Fact]
    public void AssertNoErrors_fails_with_the_logged_errors()
    {
        using var h = new EngineHarness();
        // Must pass while the log has no errors, or the failure below would say nothing about the
        // logged one.
        h.AssertNoErrors();

        Debug.LogError("something broke");

        var e = Assert.Throws<DriverException>(h.AssertNoErrors);
        Assert.Contains("something broke", e.Message);
    }

    [Theory]
    [InlineData(1, 414, 896)]
    [InlineData(2, 828, 1792)]
    public void Renders_whole_frames_at_the_density_asked_for(float density, int width, int height)
    {
        using var h = new EngineHarness();

        // The view is 414 × 896 units, so density 2 gives 828 × 1792 pixels.
        using var bitmap = h.Render(density);

        Assert.Equal(width, bitmap.Width);
        Assert.Equal(height, bitmap.Height);
    }

    [Fact]
    public void Writes_a_frame_as_a_png_file()
    {
        using var h = new EngineHarness();
        // The test does not create the shots folder, so that is left to RenderPng.
        var file = Path.Combine(h.DataFolder, "shots", "frame.png");

        h.RenderPng(file);

        using var decoded = SKBitmap.Decode(file);
        Assert.Equal(414, decoded.Width);
        Assert.Equal(896, decoded.Height);
    }
}
