using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Platform.Sharing;

/// <summary>The shared PNG file as a picture the UI can draw: the image embedded in a small SVG document.</summary>
internal static class SharePreview
{
    /// <summary>The picture and its aspect (width / height), or null when the file cannot be read as an image.</summary>
    public static (Picture Picture, float Aspect)? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        using var codec = SKCodec.Create(new MemoryStream(bytes));
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Png)
            return null;
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        var svg = $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{w}" height="{h}" viewBox="0 0 {w} {h}"><image width="{w}" height="{h}" xlink:href="data:image/png;base64,{Convert.ToBase64String(bytes)}"/></svg>""";
        try
        {
            return (Picture.FromSvg("share:" + Path.GetFileName(path), svg), (float)w / h);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
