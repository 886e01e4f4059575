using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Testing;

/// <summary>Whole frames through the engine's renderer, at a chosen pixel density.</summary>
public partial class EngineHarness
{
    /// <summary>A full frame of every loaded scene; the caller disposes the bitmap.</summary>
    public SKBitmap Render(float density = 1)
    {
        var size = Engine.ViewSize * density;
        return Engine.Renderer.RenderToBitmap((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), density);
    }

    /// <summary>Writes a full frame as a PNG file.</summary>
    public void RenderPng(string file, float density = 1)
    {
        using var bitmap = Render(density);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(file, Renderer.EncodePng(bitmap));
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
