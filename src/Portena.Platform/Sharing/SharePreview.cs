using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Platform.Sharing;

/// <summary>The shared PNG file as a picture the UI can draw: the image, recorded at its own size.</summary>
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
        using (var codec = SKCodec.Create(new MemoryStream(bytes)))
        {
            if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Png)
                return null;
        }
        using var image = SKImage.FromEncodedData(bytes);
        if (image is null)
            return null;
        var bounds = SKRect.Create(image.Width, image.Height);
        using var recorder = new SKPictureRecorder();
        // Cubic: the sheet shows the image at about half its size, and smooth.
        recorder.BeginRecording(bounds).DrawImage(image, bounds, new SKSamplingOptions(SKCubicResampler.Mitchell));
        return (Picture.FromRecording("share:" + Path.GetFileName(path), recorder.EndRecording()), (float)image.Width / image.Height);
    }
}
