using SkiaSharp;
using Svg.Skia;

namespace Portena.AssetCompiler;

/// <summary>
/// An SVG document as the Skia recording the app plays back. A document with text is recorded
/// as its pixels at its own size: its glyphs would otherwise carry their whole font (some 20 MB
/// for the Japanese face) into the recording.
/// </summary>
public static class SvgRecorder
{
    /// <exception cref="InvalidDataException">The document is not a valid SVG document.</exception>
    public static SKPicture Record(string svg)
    {
        var picture = Parse(svg);
        return HasText(svg) ? Rasterised(picture) : picture;
    }

    /// <summary>The recording as the app reads it back.</summary>
    public static byte[] Serialize(SKPicture picture)
    {
        using var data = picture.Serialize();
        return data.ToArray();
    }

    public static bool HasText(string svg) => svg.Contains("<text", StringComparison.Ordinal);

    private static SKPicture Parse(string svg)
    {
        SKPicture? picture;
        try
        {
            // Not disposed: that would free the picture it made.
            var document = new SKSvg();
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
            picture = document.Load(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a valid SVG document: {e.Message}", e);
        }
        return picture ?? throw new InvalidDataException("not a valid SVG document");
    }

    // Drawn as the app draws a picture into a bitmap of its own size, so the pixels are the same.
    private static SKPicture Rasterised(SKPicture picture)
    {
        var bounds = picture.CullRect;
        var info = new SKImageInfo((int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(bounds).DrawImage(image, bounds.Left, bounds.Top, new SKSamplingOptions(SKFilterMode.Linear));
        return recorder.EndRecording();
    }
}
