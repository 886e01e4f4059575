using System.Buffers.Binary;
using SkiaSharp;

namespace Portena.Desktop.Tests.Support;

/// <summary>Reads Xvfb's screen file (-fbdir), an XWD image of 32-bit TrueColor pixels.</summary>
public static class XwdScreen
{
    public static PngPixels Read(string path)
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
        var pixels = new SKColor[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = start + y * bytesPerLine + x * 4;
                pixels[y * width + x] = new SKColor(bytes[p + 2], bytes[p + 1], bytes[p]);
            }
        }
        return new PngPixels(width, height, pixels);
    }
}
