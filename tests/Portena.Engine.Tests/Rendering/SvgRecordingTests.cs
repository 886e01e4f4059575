/*
 * Checks the path of an SVG from source to app: recorded by the asset compiler, read back, and
 * drawn with the same pixels as the document parsed directly. Two tests run the compiler over a
 * list file in a temporary folder and load the results through PictureFolders; the one with text
 * serializes in memory. Parsed supplies the reference drawing and Pixels rasterizes either side in
 * the same way, so the arrays can be compared one by one.
 */
using Portena.AssetCompiler;
using Portena.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Portena.Engine.Tests.Rendering;

/// <summary>The build's recordings of SVG documents: read back by the app, they draw what the parsed document draws.</summary>
public sealed class SvgRecordingTests : IDisposable
{
    private const string Document = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#FF7D36"/><stop offset="1" stop-color="#2040F0"/></linearGradient></defs>
          <rect width="40" height="20" rx="4" fill="url(#g)"/>
          <path d="M4 16L20 4L36 16" fill="none" stroke="#FFFFFF" stroke-width="3" stroke-linecap="round"/>
        </svg>
        """;

    /// <summary>
    /// The text goes in just before the closing tag, so it is painted last, over the gradient and
    /// the stroke.
    /// </summary>
    private static readonly string WithText = Document.Replace(
        "</svg>", "<text x=\"2\" y=\"14\" font-family=\"Noto Sans CJK JP\" font-size=\"12\" fill=\"#3A3633\">断食</text></svg>", StringComparison.Ordinal);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own folder
    /// and Dispose can delete it whole.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "portena-recordings-" + Guid.NewGuid().ToString("N"));

    public SvgRecordingTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public void A_recorded_asset_draws_the_pixels_of_the_parsed_document_at_any_scale(float scale)
    {
        var list = Path.Combine(folder, "list");
        File.WriteAllText(Path.Combine(folder, "badge.svg"), Document);
        // Each line of the list is a source path, a tab and a target path. The nested folder does
        // not exist yet, so the run has to create it.
        File.WriteAllText(list, $"{Path.Combine(folder, "badge.svg")}\t{Path.Combine(folder, "nested", "badge.skp")}\n");

        Assert.True(RecordingList.Run(list, TextWriter.Null));

        // The name is relative to the picture folder and has no extension: nested/badge finds
        // nested/badge.skp.
        var recorded = Picture.Load(new PictureFolders(folder), "nested/badge");
        Assert.Equal(new SKRect(0, 0, 40, 20), recorded.Bounds);
        Assert.Equal(Pixels(Parsed(Document), scale), Pixels(recorded.Draw, scale));
    }

    [Fact]
    public void A_document_with_text_is_recorded_as_its_pixels_at_its_own_size_without_its_font()
    {
        var bytes = SvgRecorder.Serialize(SvgRecorder.Record(WithText));
        using var data = SKData.CreateCopy(bytes);
        using var readBack = SKPicture.Deserialize(data)!;

        Assert.InRange(bytes.Length, 1, 64 * 1024); // with its glyphs it would carry the whole Japanese face
        Assert.Equal(Pixels(Parsed(WithText), 1), Pixels(c => c.DrawPicture(readBack), 1));
        // Guards the equality above: a recording that dropped the text would look like the plain
        // document.
        Assert.NotEqual(Pixels(Parsed(Document), 1), Pixels(c => c.DrawPicture(readBack), 1)); // the text is there
    }

    [Fact]
    public void A_document_that_cannot_be_recorded_is_reported_on_its_file_and_the_others_are_recorded()
    {
        var bad = Path.Combine(folder, "bad.svg");
        // Well-formed XML whose root is not an svg element, so the failure comes from the content
        // and not from a missing file. It stands first in the list, so the good one is reached
        // only if the run goes on after an error.
        File.WriteAllText(bad, "<html xmlns=\"http://www.w3.org/1999/xhtml\"/>");
        File.WriteAllText(Path.Combine(folder, "good.svg"), Document);
        var list = Path.Combine(folder, "list");
        File.WriteAllLines(list, [$"{bad}\t{Path.Combine(folder, "bad.skp")}", $"{Path.Combine(folder, "good.svg")}\t{Path.Combine(folder, "good.skp")}"]);
        var errors = new StringWriter();

        Assert.False(RecordingList.Run(list, errors));

        Assert.StartsWith($"{bad}: error PAC001: ", errors.ToString());
        Assert.False(File.Exists(Path.Combine(folder, "bad.skp")));
        Assert.Equal(new SKRect(0, 0, 40, 20), Picture.Load(new PictureFolders(folder), "good").Bounds);
        // A failed recording must not leave a temporary file behind either.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Parses anew each time the delegate runs and draws before the document is disposed, since the
    /// loaded picture belongs to it.
    /// </summary>
    private static Action<SKCanvas> Parsed(string svg) => canvas =>
    {
        using var document = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
        canvas.DrawPicture(document.Load(stream));
    };

    private static uint[] Pixels(Action<SKCanvas> draw, float scale)
    {
        // Sized for the 40 by 20 document: a scale of 3.5 gives 140 by 70 pixels. A document of
        // another size would be cut off or leave an empty margin.
        using var bitmap = new SKBitmap(new SKImageInfo((int)MathF.Ceiling(40 * scale), (int)MathF.Ceiling(20 * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            draw(canvas);
        }
        return bitmap.Pixels.Select(c => (uint)c).ToArray();
    }
}
