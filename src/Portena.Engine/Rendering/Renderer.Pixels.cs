using SkiaSharp;

namespace Portena.Engine.Rendering;

// A lone animation's frame straight into the frame's memory: its kept pixels copied row by row and
// its turned raster blended there, each without Skia's setup around a draw, which was most of the
// drawing of a spin's frame.
public sealed partial class Renderer
{
    private FramePixels framePixels;

    /// <summary>Frames over a kept backdrop written straight into the frame's pixels.</summary>
    internal long FramesIntoPixels { get; private set; }

    /// <summary>
    /// <see cref="Render(SKCanvas, float)"/> onto a canvas over <paramref name="pixels"/> (32-bit BGRA,
    /// premultiplied or opaque, no clip or transform of its own), which a lone animation's frame then writes directly.
    /// </summary>
    public IReadOnlyList<SKRectI> Render(SKCanvas canvas, float density, in FramePixels pixels)
    {
        framePixels = pixels;
        try
        {
            return Render(canvas, density);
        }
        finally
        {
            framePixels = default;
        }
    }

    /// <summary>
    /// The frame's pixels for a frame over the backdrop, when it is one rect inside them and nothing
    /// of the node's subtree goes through a layer; none otherwise, and Skia draws it all.
    /// </summary>
    private DirectFrame DirectInto(SKCanvas canvas, int index)
    {
        if (backdropPixels == IntPtr.Zero || damage.Rects.Count != 1 || !framePixels.Holds(damage.Rects[0]))
            return default;
        for (var j = index; j < frame[index].End; j++)
        {
            if (frame[j].HasLayer || frame[j].Cache is not null)
                return default;
        }
        FramesIntoPixels++;
        return new DirectFrame(canvas, framePixels, damage.Rects[0]);
    }

    // Where a kept opaque image holds its rows, when they are tightly packed BGRA.
    private static IntPtr RowsOf(SKImage image)
    {
        using var pixmap = image.PeekPixels();
        return pixmap is not null && pixmap.ColorType == SKColorType.Bgra8888 && pixmap.RowBytes == image.Width * 4 ? pixmap.GetPixels() : IntPtr.Zero;
    }
}
