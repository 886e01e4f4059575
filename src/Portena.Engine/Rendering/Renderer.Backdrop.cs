using Portena.Engine.Nodes;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// The still pixels under a lone animation (the centre's spin or pulse): kept in an image, so each of
// its frames copies them and draws only the moving node, not the page, the dial and the rest again.
public sealed partial class Renderer
{
    // Room around the first frame's damage, so a turn or a pulse that reaches a little further keeps the image.
    private const float BackdropMargin = 0.125f;

    private readonly DamageRegion backdropArea = new();

    // The kept animation's own damage in a frame where other things change as well, away from it.
    private DamageRegion animationDamage = new();
    private Node? backdropOf;
    private SKImage? backdrop;
    private IntPtr backdropPixels;
    private SKRectI backdropRect;
    private Node? lastLone;
    private Node? backdropRefused;

    /// <summary>Frames drawn over the kept pixels of a lone animation's backdrop.</summary>
    internal long FramesOverBackdrop { get; private set; }

    /// <summary>The one node marked this frame when its look alone changed; null otherwise.</summary>
    private Node? LoneLookChange()
    {
        var marks = engine.Damage;
        if (marks.IsFull || marks.Marked.Count != 1)
            return null;
        foreach (var node in marks.Marked)
            return marks.MayMoveOthers(node) ? null : node;
        return null;
    }

    /// <summary>
    /// The node the kept pixels are under, when its look alone changed among other marks: a spin goes
    /// on while the seconds of the display change. Null otherwise.
    /// </summary>
    private Node? AnimationBeside()
    {
        var marks = engine.Damage;
        if (backdropOf is not { } node || backdrop is null || marks.IsFull || !marks.Marked.Contains(node) || marks.MayMoveOthers(node))
            return null;
        return node;
    }

    /// <summary>Whether the animation's frame can still be drawn apart, over its kept pixels: nothing else changed under them.</summary>
    private bool KeepsApart(bool rebuilt) => !rebuilt && backdrop is not null && !damage.Touches(backdropRect);

    private void MergeAnimationDamage(SKRectI bounds)
    {
        foreach (var r in animationDamage.Rects)
            damage.Add(r);
        animationDamage.Clear();
        damage.Finish(bounds);
    }

    /// <summary>The animation's part of a frame, over its kept pixels (or drawn whole there when they cannot serve); its rects join the frame's.</summary>
    private void DrawAnimationApart(SKCanvas canvas, Node node, float density, SKRectI bounds)
    {
        if (animationDamage.IsEmpty)
            return;
        animationDamage.Finish(bounds);
        (damage, animationDamage) = (animationDamage, damage);
        culling = damage;
        if (!DrawOverBackdrop(canvas, node, density))
            Draw(canvas, frame, density);
        (damage, animationDamage) = (animationDamage, damage);
        culling = damage;
        MergeAnimationDamage(bounds);
    }

    /// <summary>
    /// After the damage of a frame is known: the kept pixels go when anything they show may have changed.
    /// </summary>
    private void CheckBackdrop(Node? lone, bool rebuilt)
    {
        if (rebuilt || lone is null)
            backdropRefused = null;
        if (backdrop is not null && (rebuilt || (lone != backdropOf && damage.Touches(backdropRect))))
            DropBackdrop();
    }

    /// <summary>
    /// Draws a frame in which only <paramref name="lone"/>'s look changed over the kept pixels of what
    /// lies under it, keeping them first when needed; false when that cannot be, and the frame is drawn whole.
    /// </summary>
    private bool DrawOverBackdrop(SKCanvas canvas, Node? lone, float density)
    {
        // Kept for a node that changes frame after frame, not for a text that changed once.
        var animating = lone is not null && (lone == backdropOf || lone == lastLone);
        lastLone = lone;
        if (!animating || lone == backdropRefused)
            return false;
        if (!frame.TryIndexOf(lone!, out var index) || !DrawnOnItsOwn(index))
        {
            backdropRefused = lone;
            return false;
        }
        var area = damage.Rects[0];
        for (var r = 1; r < damage.Rects.Count; r++)
            area = SkiaConversions.Union(area, damage.Rects[r]);
        if (backdrop is null || backdropOf != lone || !backdropRect.Contains(area))
        {
            var wanted = backdrop is not null && backdropOf == lone ? SkiaConversions.Union(backdropRect, area) : area;
            DropBackdrop();
            if (!KeepBackdrop(index, Grown(wanted)) && !KeepBackdrop(index, wanted))
            {
                backdropRefused = lone;
                return false;
            }
            backdropOf = lone;
        }
        TellOfMissingFontOnce();
        list = frame;
        var count = canvas.Save();
        canvas.ResetMatrix();
        ClipToDamage(canvas);
        var direct = DirectInto(canvas, index);
        if (direct.Canvas is null)
            canvas.DrawImage(backdrop!, backdropRect.Left, backdropRect.Top, SKSamplingOptions.Default, null);
        else
            PixelRows.Copy(backdropPixels, backdropRect.Width * 4, new SKPointI(backdropRect.Left, backdropRect.Top), framePixels, direct.Clip);
        painter.Direct = direct;
        DrawItem(canvas, index, SKMatrix.Identity, everything: false);
        painter.Direct = default;
        DrawOverlay(canvas, frame, density);
        canvas.RestoreToCount(count);
        FramesOverBackdrop++;
        return true;
    }

    /// <summary>Whether the node is drawn straight onto the canvas: no ancestor draws it through a layer or a kept image.</summary>
    private bool DrawnOnItsOwn(int index) => !frame.DrawnThroughLayer(index);

    private SKRectI Grown(SKRectI r)
    {
        var dx = (int)MathF.Ceiling(r.Width * BackdropMargin);
        var dy = (int)MathF.Ceiling(r.Height * BackdropMargin);
        return SKRectI.Intersect(new SKRectI(r.Left - dx, r.Top - dy, r.Right + dx, r.Bottom + dy), lastCanvas);
    }

    /// <summary>
    /// Draws everything before the node's subtree within a rect into the kept image; false when
    /// something drawn after it reaches into the rect, which the image could not hold still.
    /// </summary>
    private bool KeepBackdrop(int index, SKRectI rect)
    {
        if (rect.IsEmpty)
            return false;
        rect = WholeShapesBefore(rect, index);
        for (var j = frame[index].End; j < frame.Count; j++)
        {
            if (SkiaConversions.Overlaps(frame[j].Bounds, rect))
                return false;
        }
        if (PixelsUnder(index, rect) is not { } image)
            return false;
        backdrop = image;
        backdropRect = rect;
        backdropPixels = RowsOf(backdrop);
        return true;
    }

    /// <summary>An ancestor of the node: its own looks, and those of its children drawn before the node's branch.</summary>
    private void DrawAncestor(SKCanvas canvas, int ancestor, in SKMatrix origin)
    {
        ref var item = ref frame[ancestor];
        if (culling.Touches(item.Bounds))
            DrawOwn(canvas, ref item, origin);
    }

    private void DropBackdrop()
    {
        backdrop?.Dispose();
        backdrop = null;
        backdropPixels = IntPtr.Zero;
        backdropOf = null;
    }
}
