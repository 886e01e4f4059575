/*
 * Writes SVG documents into a temporary assets folder, loads them as pictures and looks into the
 * cache folder beside it to see what was kept. Write gives every document a new random name, so a
 * second load of equal text cannot be answered by a picture already known under its name. The
 * tests then compare bounds, pixels and the number of kept files.
 */
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>The assets' parsed pictures kept between runs: read back as drawn, and parsed again when the kept file is no good.</summary>
public sealed class KeptPicturesTests : IDisposable
{
    private const string Document = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#FF7D36"/><stop offset="1" stop-color="#2040F0"/></linearGradient></defs>
          <rect width="40" height="20" rx="4" fill="url(#g)"/>
          <path d="M4 16L20 4L36 16" fill="none" stroke="#FFFFFF" stroke-width="3" stroke-linecap="round"/>
        </svg>
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "portena-kept-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new(TimeProvider.System);

    public KeptPicturesTests()
    {
        // Only the assets folder is made here. The cache folder is left to the code under test,
        // which is why one test asks whether it exists before listing it.
        Directory.CreateDirectory(Assets);
    }

    private string Assets => Path.Combine(folder, "assets");

    private string Cache => Path.Combine(folder, "cache");

    private PictureFolders Folders => new(Assets, Cache);

    /// <summary>
    /// The cache lies inside this folder too, so one recursive delete clears both.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Picture Load(string name) => Picture.Load(Folders, log, name);

    [Fact]
    public void A_kept_picture_is_read_back_with_the_bounds_and_pixels_of_the_parsed_one()
    {
        var parsed = Load(Write(Document));
        // The first picture is drawn before the second is loaded, so that the document has been
        // parsed and its kept file can be found.
        var parsedPixels = Pixels(parsed);

        var kept = Load(Write(Document)); // another name, the same document: read from the kept file

        // Two names but a single file: what is kept goes by the document's content, not by the
        // asset's name.
        Assert.Single(Directory.GetFiles(Cache));
        Assert.Equal(new SKRect(0, 0, 40, 20), kept.Bounds);
        Assert.Equal(parsedPixels, Pixels(kept));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a recording")]
    public void A_damaged_kept_file_means_parsing_again_and_keeping_it_anew(string damage)
    {
        // Reading the bounds makes sure the document is parsed and kept, so there is a file to
        // damage.
        _ = Load(Write(Document)).Bounds;
        var file = Assert.Single(Directory.GetFiles(Cache));
        File.WriteAllText(file, damage);

        var again = Load(Write(Document));

        Assert.Equal(new SKRect(0, 0, 40, 20), again.Bounds);
        // Deserialize gives null for bytes that are no picture, so this shows that the damaged
        // file itself, at the same path, was replaced by a readable one.
        Assert.NotNull(SKPicture.Deserialize(SKData.CreateCopy(File.ReadAllBytes(file))));
    }

    [Fact]
    public void Documents_with_text_and_pictures_made_at_run_time_are_not_kept()
    {
        // The text element goes in just before the closing tag, leaving the rest of the document
        // equal to one that is kept.
        var withText = Load(Write(Document.Replace("</svg>", "<text x=\"2\" y=\"12\">断食</text></svg>", StringComparison.Ordinal)));
        var made = Picture.FromSvg("made", Document);

        // The widths are read before the cache is examined, so both documents have been parsed by
        // then and had their chance to be kept.
        Assert.Equal(40, withText.Bounds.Width);
        Assert.Equal(40, made.Bounds.Width);
        Assert.False(Directory.Exists(Cache) && Directory.EnumerateFiles(Cache).Any());
    }

    [Fact]
    public void Keeping_the_assets_keeps_each_valid_document_once_and_passes_over_the_rest()
    {
        Write(Document);
        Directory.CreateDirectory(Path.Combine(Assets, "clock"));
        // The changed gradient colour makes this a different document, and the subfolder shows
        // that nested assets are reached. With the plain one that makes two to keep; the HTML root
        // and the document with text are passed over.
        File.WriteAllText(Path.Combine(Assets, "clock", "face.svg"), Document.Replace("#2040F0", "#20F040", StringComparison.Ordinal));
        Write("<html xmlns=\"http://www.w3.org/1999/xhtml\"/>");
        Write(Document.Replace("</svg>", "<text>断食</text></svg>", StringComparison.Ordinal));

        Picture.KeepAssets(Folders, log);
        // The second run finds both documents already kept and must add no files.
        Picture.KeepAssets(Folders, log);

        Assert.Equal(2, Directory.GetFiles(Cache).Length);
    }

    private string Write(string svg)
    {
        var name = "kept_" + Guid.NewGuid().ToString("N");
        File.WriteAllText(Path.Combine(Assets, name + ".svg"), svg);
        return name;
    }

    private static uint[] Pixels(Picture picture)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(80, 40, SKColorType.Bgra8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // Doubling the scale makes the 40 by 20 document fill the 80 by 40 bitmap.
            canvas.Scale(2);
            picture.Draw(canvas);
        }
        return bitmap.Pixels.Select(c => (uint)c).ToArray();
    }
}
