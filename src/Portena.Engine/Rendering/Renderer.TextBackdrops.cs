using Portena.Engine.Nodes;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// The still pixels under texts that change second after second (a running time, the time left):
// kept in an image each, so such a frame copies them and draws the texts and whatever lies over
// them, not the page's gradient, the cards and their shadows under them again.
public sealed partial class Renderer
{
    /// <summary>Texts watched at most; more at once is not a running display, and all are let go.</summary>
    private const int MaxWatchedTexts = 8;

    private readonly Dictionary<Node, WatchedText> watchedTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> changedTexts = [];
    private readonly List<Node> goneTexts = [];
    private readonly DamageRegion textArea = new();

    // The kept pixels are opaque: copied as they are, not blended over what they replace.
    private readonly SKPaint copyPaint = new() { BlendMode = SKBlendMode.Src };

    /// <summary>Frames whose changed texts were drawn over the kept pixels under them.</summary>
    internal long FramesOverTextBackdrops { get; private set; }

    /// <summary>
    /// The items of this frame's marked nodes when each is a text whose look alone changed, drawn
    /// straight onto the canvas; null otherwise. Asked before the marks are cleared.
    /// </summary>
    private List<int>? TextsChangedAlone(bool rebuilt, bool ringMoved)
    {
        changedTexts.Clear();
        if (rebuilt || ringMoved)
            return null;
        foreach (var node in engine.Damage.Marked)
        {
            if (!IsTextAlone(node, out var index))
                return null;
            changedTexts.Add(index);
        }
        return changedTexts.Count > 0 ? changedTexts : null;
    }

    /// <summary>Once the frame's damage is known (and that of an animation drawn apart): lets go of the kept pixels it may change.</summary>
    private void CheckTextBackdrops(List<int>? texts, bool rebuilt, DamageRegion? apart)
    {
        if (rebuilt)
        {
            ForgetTexts();
            return;
        }
        foreach (var (node, watched) in watchedTexts)
        {
            if (watched.Kept is not { } kept)
                continue;
            var touched = texts is null || !texts.Contains(IndexOf(node)) ? damage.Touches(kept.Rect) : OthersTouch(texts, node, kept.Rect);
            if (touched || apart?.Touches(kept.Rect) == true)
                watched.Drop();
        }
    }

    // A text with nothing below it that changed its look alone, no layer or kept image over it.
    private bool IsTextAlone(Node node, out int index)
    {
        index = -1;
        return node.Children.Count == 0 && node.GetComponent<UI.Text>() is not null && !engine.Damage.MayMoveOthers(node)
            && frame.TryIndexOf(node, out index) && DrawnOnItsOwn(index);
    }

    /// <summary>Whether a changed text other than <paramref name="owner"/> reaches into a rect.</summary>
    private bool OthersTouch(List<int> texts, Node owner, SKRectI rect)
    {
        foreach (var index in texts)
        {
            var node = frame[index].Node;
            if (node != owner && SkiaConversions.Overlaps(Changed(node, index), rect))
                return true;
        }
        return false;
    }

    private int IndexOf(Node node) => frame.TryIndexOf(node, out var index) ? index : -1;

    /// <summary>The pixels a changed text covered last frame and covers now; all of it when it was not watched.</summary>
    private SKRectI Changed(Node node, int index) =>
        watchedTexts.TryGetValue(node, out var watched) ? SkiaConversions.Union(watched.Bounds, frame[index].Bounds) : lastCanvas;

    /// <summary>
    /// Draws a frame in which only texts changed over the kept pixels under each, keeping them first
    /// where needed; false when that cannot be (a text seen changing for the first time among them),
    /// and the frame is drawn whole.
    /// </summary>
    private bool DrawOverTextBackdrops(SKCanvas canvas, List<int>? texts, float density)
    {
        if (texts is null)
            return false;
        foreach (var index in texts)
        {
            var node = frame[index].Node;
            if (!watchedTexts.TryGetValue(node, out var watched))
                return false; // kept for a text that changes again and again, not for one that changed once
            var changed = Changed(node, index);
            if (watched.Kept is not { } kept || !kept.Rect.Contains(changed))
            {
                var wanted = watched.Kept is { } old ? SkiaConversions.Union(old.Rect, changed) : changed;
                watched.Drop();
                var rect = WholeShapesBefore(GrownAcross(wanted), index);
                if (OthersTouch(texts, node, rect) || PixelsUnder(index, rect) is not { } image)
                    return false;
                watched.Kept = new KeptPixels(image, rect);
            }
        }
        TellOfMissingFontOnce();
        list = frame;
        foreach (var index in texts)
        {
            var node = frame[index].Node;
            var kept = watchedTexts[node].Kept!;
            var changed = Changed(node, index);
            textArea.Clear();
            textArea.Add(changed);
            culling = textArea;
            var count = canvas.Save();
            canvas.ResetMatrix();
            canvas.ClipRect(changed);
            canvas.DrawImage(kept.Image, kept.Rect.Left, kept.Rect.Top, SKSamplingOptions.Default, copyPaint);
            // The text, then everything drawn after it, as a whole frame would lay them over it.
            for (var j = index; j < frame.Count; j = frame[j].End)
                DrawItem(canvas, j, SKMatrix.Identity, everything: false);
            DrawOverlay(canvas, frame, density);
            canvas.RestoreToCount(count);
        }
        culling = damage;
        FramesOverTextBackdrops++;
        return true;
    }

    /// <summary>After a frame: where each watched text is now, for the next; the texts that changed alone join them.</summary>
    private void WatchTexts(List<int>? texts)
    {
        goneTexts.Clear();
        foreach (var (node, watched) in watchedTexts)
        {
            if (frame.TryIndexOf(node, out var index))
                watched.Bounds = frame[index].Bounds;
            else
                goneTexts.Add(node);
        }
        foreach (var node in goneTexts)
        {
            watchedTexts[node].Drop();
            watchedTexts.Remove(node);
        }
        if (texts is null)
            return;
        foreach (var index in texts)
        {
            ref var item = ref frame[index];
            if (!watchedTexts.ContainsKey(item.Node))
            {
                if (watchedTexts.Count >= MaxWatchedTexts)
                    ForgetTexts();
                watchedTexts[item.Node] = new WatchedText { Bounds = item.Bounds };
            }
        }
    }

    private void DisposeTextBackdrops()
    {
        ForgetTexts();
        copyPaint.Dispose();
    }

    private void ForgetTexts()
    {
        foreach (var watched in watchedTexts.Values)
            watched.Drop();
        watchedTexts.Clear();
    }

    // Room for a line that grows by a digit; none above and below, where a dial or a card may change each minute.
    private SKRectI GrownAcross(SKRectI r)
    {
        var dx = (int)MathF.Ceiling(r.Width * BackdropMargin);
        return SKRectI.Intersect(new SKRectI(r.Left - dx, r.Top, r.Right + dx, r.Bottom), lastCanvas);
    }

    /// <summary>Everything drawn before the item's subtree within a rect, as an image; null when none can be made.</summary>
    private SKImage? PixelsUnder(int index, SKRectI rect)
    {
        if (rect.IsEmpty)
            return null;
        using var surface = SKSurface.Create(new SKImageInfo(rect.Width, rect.Height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        if (surface is null)
            return null;
        var canvas = surface.Canvas;
        canvas.Clear(Palette.Surface(Color.White).ToSk());
        backdropArea.Clear();
        backdropArea.Add(rect);
        culling = backdropArea;
        list = frame;
        var origin = SKMatrix.CreateTranslation(-rect.Left, -rect.Top);
        var i = 0;
        while (i < index)
        {
            if (frame[i].End > index)
            {
                DrawAncestor(canvas, i, origin);
                i++;
                continue;
            }
            DrawItem(canvas, i, origin, everything: false);
            i = frame[i].End;
        }
        culling = damage;
        return surface.Snapshot();
    }

    private sealed class WatchedText
    {
        /// <summary>The pixels the text covered at the end of the last frame.</summary>
        public SKRectI Bounds { get; set; }

        public KeptPixels? Kept { get; set; }

        public void Drop()
        {
            Kept?.Image.Dispose();
            Kept = null;
        }
    }

    private sealed record KeptPixels(SKImage Image, SKRectI Rect);
}
