using System.Buffers.Binary;
using SkiaSharp;

namespace Portena.Desktop.Tests.Support;

/// <summary>Reads Xvfb's screen file (-fbdir), an XWD image of 32-bit TrueColor pixels.</summary>
public static class XwdScreen
{
    public static PngPixels Read(string path)
    {
        using var bitmap = ReadBitmap(path);
        return new PngPixels(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    public static SKBitmap ReadBitmap(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The header is 32-bit words in the server's byte order; its first word is its own size.
        var bigEndian = BinaryPrimitives.ReadUInt32BigEndian(bytes) < 4096;
        uint Word(int index) => bigEndian
            ? BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(index * 4))
            : BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(index * 4));
        var headerSize = (int)Word(0);
        var width = (int)Word(4);
        var height = (int)Word(5);
        var bitsPerPixel = Word(11);
        var bytesPerLine = (int)Word(12);
        var colours = (int)Word(19);
        Assert.True(bitsPerPixel == 32, $"the screen has {bitsPerPixel}-bit pixels");
        var start = headerSize + colours * 12;
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            var row = bytes.AsSpan(start + y * bytesPerLine, width * 4);
            row.CopyTo(pixels[(y * bitmap.RowBytes)..]);
        }
        // The fourth byte is padding: make it opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 0xFF;
        return bitmap;
    }
}
