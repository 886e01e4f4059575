using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// Cached layers: a still subtree is drawn once into an image, then copied while things above it move.
public sealed partial class Renderer
{
    /// <summary>Layers larger than this many pixels are always drawn directly.</summary>
    private const long MaxLayerPixels = 2048L * 2048;

    /// <summary>Drops the image of every layer that holds a changed node.</summary>
    private void NoteLayerChanges()
    {
        foreach (var dirty in engine.Damage.Marked)
        {
            if (frame.TryIndexOf(dirty, out var i) && frame[i].Node == dirty)
            {
                // Drawn: the list holds the layers of it and its parents (a disabled one keeps no image).
                for (var p = i; p >= 0; p = frame[p].Parent)
                    frame[p].Cache?.Changed(frameNumber);
                continue;
            }
            for (Node? n = dirty; n is not null; n = n.Parent)
                n.GetComponent<CachedLayer>()?.Changed(frameNumber);
        }
    }

    /// <summary>Copies the layer's image where the damage lies, making it first when the subtree held still since the last frame.</summary>
    private bool CopyLayer(SKCanvas canvas, int index, CachedLayer cache, in SKMatrix origin)
    {
        ref var item = ref list[index];
        var items = item.End - index;
        if (!cache.Fits(item.SubtreeBounds, item.Matrix, items) || cache.KeptInFrame < paletteSince)
        {
            if (cache.ChangedInFrame >= frameNumber)
                return false; // changing now: drawn directly until it holds still
            var image = DrawLayer(index, lastCanvas);
            if (image is null)
            {
                cache.Changed(frameNumber);
                return false;
            }
            cache.Keep(image.Value.Image, item.SubtreeBounds, item.Matrix, items, image.Value.At, frameNumber);
        }
        canvas.Save();
        canvas.SetMatrix(origin);
        canvas.DrawImage(cache.Image!, cache.At.X, cache.At.Y, SKSamplingOptions.Default, null);
        canvas.Restore();
        return true;
    }

    /// <summary>The item's subtree drawn whole into an image of its pixels inside the canvas.</summary>
    private (SKImage Image, SKPointI At)? DrawLayer(int index, SKRectI canvasBounds)
    {
        var area = SKRectI.Intersect(list[index].SubtreeBounds, canvasBounds);
        if (area.IsEmpty || (long)area.Width * area.Height > MaxLayerPixels)
            return null;
        using var surface = SKSurface.Create(new SKImageInfo(area.Width, area.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        if (surface is null)
            return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        DrawSubtree(canvas, index, SKMatrix.CreateTranslation(-area.Left, -area.Top), everything: true);
        return (surface.Snapshot(), new SKPointI(area.Left, area.Top));
    }
}
