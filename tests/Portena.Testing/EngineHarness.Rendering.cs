using SkiaSharp;

namespace Portena.Testing;

/// <summary>Whole frames through the engine's renderer, at a chosen pixel density.</summary>
public partial class EngineHarness
{
    /// <summary>A full frame of every loaded scene; the caller disposes the bitmap.</summary>
    public SKBitmap Render(float density = 1)
    {
        var size = Engine.ViewSize * density;
        var bitmap = new SKBitmap((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        Engine.Damage.FullRedraw();
        Engine.Renderer.Render(canvas, density);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Writes a full frame as a PNG file.</summary>
    public void RenderPng(string file, float density = 1)
    {
        using var bitmap = Render(density);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    /// <summary>The colour of a fresh frame at a point in layout units of the top scene.</summary>
    public SKColor PixelAt(float x, float y)
    {
        var scale = Engine.Scenes.Top?.ScaleFactor ?? 1;
        using var bitmap = Render();
        var px = (int)MathF.Floor(x * scale);
        var py = (int)MathF.Floor(y * scale);
        if (px < 0 || py < 0 || px >= bitmap.Width || py >= bitmap.Height)
            throw new DriverException($"PixelAt({x}, {y}) lies outside the {bitmap.Width} × {bitmap.Height} frame");
        return bitmap.GetPixel(px, py);
    }
}
