/*
 * Encodes a bitmap as PNG through Skia and copies the bytes to a managed array before the native
 * objects are disposed.
 */
using SkiaSharp;

namespace Portena.Platform.Resources;

internal static class PngEncoder
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("The bitmap could not be encoded as PNG");
        return data.ToArray();
    }
}
