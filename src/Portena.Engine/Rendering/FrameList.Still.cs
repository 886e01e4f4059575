using System.Numerics;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// A node turned or scaled whose pictures land on the same whole pixels (most frames of a slow
// pulse) draws nothing new: such a frame adds no damage, and the host draws and presents nothing.
internal sealed partial class FrameList
{
    // The last placement found for a new transform: an animation's next frame asks for it again as
    // the old one. Only for the very next update, in which nothing else can have changed the graphic.
    private Graphic? placedGraphic;
    private SKMatrix placedMatrix;
    private SKRect placedRect;
    private Vector2 placedScale;
    private PixelPlacement? placed;
    private long placedIn = -1;
    private long updates;

    /// <summary>
    /// Where an item drawn under its old and its new transform puts its pixels, when each of its
    /// graphics lands on whole pixels and nothing of it goes through a layer: the same pixels, or
    /// the rects it covered and covers now. Unknown otherwise.
    /// </summary>
    private Landing LandingOf(Painter painter, in DrawItem old, in DrawItem now, out SKRectI was, out SKRectI lands)
    {
        (was, lands) = (SKRectI.Empty, SKRectI.Empty);
        if (old.HasLayer || now.HasLayer || old.Cache is not null || now.Cache is not null)
            return Landing.Unknown;
        var same = true;
        var components = now.Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic)
                continue;
            var before = placedIn == updates - 1 && graphic == placedGraphic && old.Matrix == placedMatrix && old.Rect == placedRect && old.OwnScale == placedScale
                ? placed
                : graphic.Placement(painter, old.Rect, old.Matrix, old.OwnScale);
            if (before is not { } b)
                return Landing.Unknown;
            var after = graphic.Placement(painter, now.Rect, now.Matrix, now.OwnScale);
            (placedGraphic, placedMatrix, placedRect, placedScale, placed, placedIn) = (graphic, now.Matrix, now.Rect, now.OwnScale, after, updates);
            if (after is not { } a)
                return Landing.Unknown;
            same &= a == b;
            was = SkiaConversions.Union(was, b.Pixels);
            lands = SkiaConversions.Union(lands, a.Pixels);
        }
        return same ? Landing.Same : Landing.Moved;
    }

    /// <summary>Whether an ancestor of the item draws it into a layer or a kept image, whose edges follow the transform.</summary>
    internal bool DrawnThroughLayer(int index)
    {
        if (index >= Count)
            return true;
        for (var p = items[index].Parent; p >= 0; p = items[p].Parent)
        {
            if (items[p].HasLayer || items[p].Cache is not null)
                return true;
        }
        return false;
    }

    private enum Landing
    {
        /// <summary>Drawn through the transform, or into a layer: its bounds say where.</summary>
        Unknown,

        /// <summary>On the very pixels it was.</summary>
        Same,

        /// <summary>Elsewhere, or another raster: exactly its old and new pixels change.</summary>
        Moved,
    }
}
