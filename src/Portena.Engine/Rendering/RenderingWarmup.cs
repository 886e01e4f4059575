using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// The first frame's one-off costs, paid ahead on a worker thread while the host opens its window:
/// fontconfig and the Japanese faces, their shapers and the shaping code, FreeType's first glyphs,
/// Skia's first playback of a picture. Safe beside the main thread; nothing it makes is drawn.
/// </summary>
public static class RenderingWarmup
{
    private const string Sample = "タイマー 経過時間 0123456789:";

    public static void Text()
    {
        Fonts.WarmUp();
        using var surface = SKSurface.Create(new SKImageInfo(64, 32, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var weight in (int[])[400, 700])
        {
            using var layout = TextShaping.Layout(Sample, new TextStyle(16, weight, TabularDigits: true), float.PositiveInfinity);
            if (layout.BlobOf(0) is { } blob)
                surface?.Canvas.DrawText(blob, 0, layout.Lines[0].Baseline, paint);
        }
    }

    public static void Pictures() => Picture.WarmUp();
}
