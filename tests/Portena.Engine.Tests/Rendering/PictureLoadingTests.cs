/*
 * Writes small recorded pictures into a temporary folder and checks which work happens at load and
 * which waits until a picture is measured. The tests tell the two apart by deleting or damaging
 * files around the call to Load, and by measuring from several threads while a warm-up runs. One
 * test does the same for text layouts beside their own warm-up.
 */
using Portena.Engine.Rendering;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>Pictures from the asset folder: read at once, read back once when first needed, from any thread.</summary>
public sealed class PictureLoadingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "portena-pictures-" + Guid.NewGuid().ToString("N"));

    public PictureLoadingTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call makes a new PictureFolders, so getting the same picture twice cannot depend on
    /// passing the same folders object.
    /// </summary>
    private Picture Load(string name) => Picture.Load(new PictureFolders(folder), name);

    [Fact]
    public void A_loaded_picture_is_read_at_once_and_measures_as_its_document()
    {
        var name = Write(20, 10);
        var picture = Load(name);
        // With the file gone, the bounds can only come from what Load has already read, and the
        // second Load below has to return the picture held in memory.
        File.Delete(Path.Combine(folder, name + Picture.Extension));

        Assert.Equal(new SKRect(0, 0, 20, 10), picture.Bounds);
        Assert.Same(picture, Load(name));
    }

    [Fact]
    public void A_missing_file_fails_at_load()
    {
        Assert.Throws<FileNotFoundException>(() => Load("missing_" + Guid.NewGuid().ToString("N")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a recording")]
    public void A_damaged_recording_fails_when_first_measured_each_time_and_names_the_picture(string content)
    {
        var name = "damaged_" + Guid.NewGuid().ToString("N");
        File.WriteAllText(Path.Combine(folder, name + Picture.Extension), content);

        var picture = Load(name);

        // Asking twice shows that a failed reading is not remembered as a usable result: the
        // second attempt throws as well.
        for (var i = 0; i < 2; i++)
            Assert.Contains(name, Assert.Throws<InvalidDataException>(() => picture.Bounds).Message);
    }

    [Fact]
    public async Task Pictures_measured_from_many_threads_during_the_warm_up_each_read_back_to_their_own_size()
    {
        // The sizes run from 11 by 29 to 22 by 18 with no two alike, so a picture that got
        // another's recording would show it.
        var sizes = Enumerable.Range(1, 12).Select(i => (Width: 10 + i, Height: 30 - i)).ToArray();
        // The array is filled before any thread starts, so only the reading back runs in parallel.
        var pictures = sizes.Select(s => Load(Write(s.Width, s.Height))).ToArray();

        var warmUp = Task.Run(Picture.WarmUp);
        // WhenAll returns results in the order of the tasks, not of their completion, so they line
        // up with the sizes.
        var measured = await Task.WhenAll(pictures.Select(p => Task.Run(() => p.Bounds)));
        // Waiting here brings out any exception of the warm-up and ends it before the folder is
        // deleted.
        await warmUp;

        Assert.Equal(sizes.Select(s => new SKRect(0, 0, s.Width, s.Height)), measured);
    }

    [Fact]
    public async Task The_text_warm_up_beside_layouts_on_another_thread_changes_no_layout()
    {
        const string sample = "断食を開始 16:00 時間";
        var before = TextLayout.Measure(sample, 18, 700);

        var warmUp = Task.Run(RenderingWarmup.Text);
        // ToArray runs the layouts at once, beside the warm-up. Left lazy, they would run only in
        // the assertion, after the warm-up had ended.
        var during = Enumerable.Range(0, 20).Select(_ =>
        {
            using var layout = TextLayout.Create(sample, new TextStyle(18, 700));
            return layout.Width;
        }).ToArray();
        await warmUp;

        Assert.All(during, width => Assert.Equal(before.X, width));
    }

    [Fact]
    public void A_dark_twin_is_found_at_load_and_read_once_when_first_asked_for()
    {
        var name = Write(20, 10);
        var twin = Write(8, 4);
        // The twin is renamed into place before its picture is loaded, because Load is when it is
        // looked for.
        File.Move(Path.Combine(folder, twin + Picture.Extension), Path.Combine(folder, name + Picture.DarkSuffix + Picture.Extension));
        var alone = Load(Write(6, 6));

        var picture = Load(name);

        Assert.Null(alone.Dark);
        var dark = picture.Dark;
        Assert.NotNull(dark);
        Assert.Equal(name + Picture.DarkSuffix, dark.Name);
        // The twin's 8 by 4 differs from the main picture's 20 by 10, so mixing up the two would
        // show.
        Assert.Equal(new SKRect(0, 0, 8, 4), dark.Bounds);
        Assert.Same(dark, picture.Dark);
        Assert.Equal(new SKRect(0, 0, 20, 10), picture.Bounds);
    }

    private string Write(int width, int height)
    {
        var name = $"rect_{width}x{height}_{Guid.NewGuid():N}";
        SvgPictures.WriteAsset(folder, name,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"><rect width=\"{width}\" height=\"{height}\" fill=\"#F53F03\"/></svg>");
        return name;
    }
}
