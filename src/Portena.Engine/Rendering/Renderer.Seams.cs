using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// Skia chops a curve's edges where the clip crosses it, so a ring, an arc or a rounded card drawn
// again only in part comes out some levels off along the cut piece, and stays so. An area drawn
// again takes in whole every such shape it cuts.
public sealed partial class Renderer
{
    /// <summary>Rounds of growing before the area is taken as the whole canvas.</summary>
    private const int MaxSeamRounds = 8;

    /// <summary>Grows the region's rects until none cuts a shape of the frame whose edges a clip would move.</summary>
    private void TakeWholeShapes(DamageRegion region, SKRectI canvas)
    {
        for (var round = 0; round < MaxSeamRounds; round++)
        {
            var grew = false;
            var count = region.Rects.Count;
            for (var r = 0; r < count; r++)
            {
                var rect = region.Rects[r];
                var whole = WholeShapes(rect, frame.Count, canvas);
                if (whole != rect)
                {
                    region.Add(whole);
                    grew = true;
                }
            }
            if (!grew)
                return;
            region.Finish(canvas);
        }
        region.Clear();
        region.Add(canvas);
    }

    /// <summary>A rect grown until it cuts no such shape among the first <paramref name="count"/> items.</summary>
    private SKRectI WholeShapesBefore(SKRectI rect, int count)
    {
        for (var round = 0; round < MaxSeamRounds; round++)
        {
            var whole = WholeShapes(rect, count, lastCanvas);
            if (whole == rect)
                return rect;
            rect = whole;
        }
        return lastCanvas;
    }

    /// <summary>The rect with the pixels of every such shape among the first <paramref name="count"/> items that it cuts.</summary>
    private SKRectI WholeShapes(SKRectI rect, int count, SKRectI canvas)
    {
        var grown = rect;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref frame[i];
            if (item.Cache is { } cache && cache.ChangedInFrame < frameNumber)
            {
                // Copied from its image, which holds the subtree drawn whole.
                i = item.End - 1;
                continue;
            }
            if (item.Bounds.IsEmpty)
                continue;
            var pixels = SKRectI.Intersect(item.Bounds, canvas);
            if (!SkiaConversions.Overlaps(pixels, grown) || grown.Contains(pixels) || !CutShowsSeam(item))
                continue;
            grown = SkiaConversions.Union(grown, pixels);
        }
        return grown;
    }

    private static bool CutShowsSeam(in DrawItem item)
    {
        var turned = item.Matrix.SkewX != 0 || item.Matrix.SkewY != 0;
        var components = item.Node.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is Graphic { Enabled: true, IsDestroyed: false } graphic && graphic.CutShowsSeam(turned))
                return true;
        }
        return false;
    }
}
