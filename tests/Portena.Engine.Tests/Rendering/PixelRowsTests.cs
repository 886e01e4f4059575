using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

public sealed class PixelRowsTests
{
    /// <summary>
    /// Every premultiplied source pixel over every channel value beneath it, blended into the middle of
    /// a frame's rows: the same bytes as Skia's draw of the image there.
    /// </summary>
    [Fact]
    public void Blending_a_premultiplied_image_into_a_frame_gives_Skias_bytes()
    {
        var sources = new List<SKColor>();
        for (var a = 0; a < 256; a++)
        {
            for (var s = 0; s <= a; s++)
                sources.Add(new SKColor((byte)(s / 2), (byte)(a - s), (byte)s, (byte)a)); // colour channels ≤ alpha
        }
        const int width = 259; // four at a time and the rest one by one
        var at = new SKPointI(3, 1);
        var info = new SKImageInfo(width, sources.Count, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var source = new SKBitmap(info);
        var pixels = source.GetPixelSpan();
        for (var y = 0; y < sources.Count; y++)
        {
            var c = sources[y];
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.Blue, c.Green, c.Red, c.Alpha);
            }
        }
        using var image = SKImage.FromBitmap(source);
        using var bySkia = Frame(width + 5, sources.Count + 2);
        using var ours = Frame(width + 5, sources.Count + 2);
        using (var canvas = new SKCanvas(bySkia))
        using (var paint = new SKPaint { Color = SKColors.White })
            canvas.DrawImage(image, at.X, at.Y, SKSamplingOptions.Default, paint);
        var frame = new FramePixels(ours.GetPixels(), ours.RowBytes, ours.Width, ours.Height);
        PixelRows.Blend(source.GetPixels(), source.RowBytes, at, frame, SKRectI.Create(at.X, at.Y, width, sources.Count));

        var a1 = bySkia.GetPixelSpan();
        var b1 = ours.GetPixelSpan();
        if (!a1.SequenceEqual(b1))
        {
            var i = a1.CommonPrefixLength(b1) / 4;
            Assert.Fail($"({i % ours.Width}, {i / ours.Width}): Skia {bySkia.GetPixel(i % ours.Width, i / ours.Width)}, ours {ours.GetPixel(i % ours.Width, i / ours.Width)}");
        }
    }

    // Opaque rows under the image: each column a different value in every channel.
    private static SKBitmap Frame(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = (x + y) & 255;
                var i = ((y * width) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)d, (byte)(255 - d), (byte)((d * 37) & 255), 255);
            }
        }
        return bitmap;
    }
}
