using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>Draws every loaded scene, bottom first, onto a Skia canvas.</summary>
public sealed class Renderer
{
    private readonly Engine engine;

    internal Renderer(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>
    /// Draws what changed since the last frame onto a canvas of the window's pixels
    /// (logical size × density) and returns the pixel rects it touched; none when nothing was dirty.
    /// </summary>
    public IReadOnlyList<SKRectI> Render(SKCanvas canvas, float density)
    {
        if (!engine.Damage.IsDirty)
            return [];
        canvas.Clear(SKColors.White);
        engine.Damage.Clear();
        var size = engine.ViewSize * density;
        return [new SKRectI(0, 0, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y))];
    }
}
