using Portena.Engine.Nodes;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Draws every loaded scene, bottom first, onto a Skia canvas. Between frames it keeps the pixels each
/// node covered, so a frame redraws only where something changed, appeared, moved or went away.
/// </summary>
public sealed partial class Renderer : IDisposable
{
    private readonly EngineCore engine;
    private readonly FrameList frame = new();
    private readonly Painter painter = new();
    private DamageRegion damage = new();
    private readonly SKRegion clip = new();
    private readonly DamageRegion pass = new();
    private readonly FrameList fresh = new();
    private FrameList list;
    private DamageRegion culling;
    private SKRectI lastCanvas;
    private float lastDensity;
    private long frameNumber;
    private bool useLayers;
    private bool fontsChecked;
    private long paletteSince;

    internal Renderer(EngineCore engine)
    {
        this.engine = engine;
        list = frame;
        culling = damage;
        SkiaCaches.Bound();
    }

    /// <summary>What the looks' colours are drawn as; a new one redraws everything, kept layers included.</summary>
    public Palette Palette
    {
        get => painter.Palette;
        set
        {
            if (ReferenceEquals(painter.Palette, value))
                return;
            painter.Palette = value;
            paletteSince = frameNumber + 1;
            engine.Damage.FullRedraw();
        }
    }

    /// <summary>
    /// Draws what changed since the last frame onto a canvas of the window's pixels
    /// (logical size × density) and returns the pixel rects it touched, valid until the next frame; none when nothing was dirty.
    /// </summary>
    public IReadOnlyList<SKRectI> Render(SKCanvas canvas, float density)
    {
        if (!engine.Damage.IsDirty)
            return [];
        var view = engine.ViewSize * density;
        var bounds = SKRectI.Intersect(
            new SKRectI(0, 0, (int)MathF.Ceiling(view.X), (int)MathF.Ceiling(view.Y)),
            canvas.DeviceClipBounds);
        var full = engine.Damage.IsFull || bounds != lastCanvas || density != lastDensity;
        frameNumber++;
        damage.Clear();
        if (full)
            damage.Add(bounds);
        var lone = LoneLookChange();
        var beside = lone is null ? AnimationBeside() : null;
        animationDamage.Clear();
        var rebuilt = full;
        if (full || !frame.TryUpdate(engine.Scenes.Loaded, density, engine.Damage, damage, painter, beside, animationDamage))
        {
            rebuilt = true;
            frame.Build(engine.Scenes.Loaded, density);
            if (!full)
                CollectDamage();
        }
        NoteLayerChanges();
        var ringMoved = AddOverlayDamage(frame, density);
        if (ringMoved)
            lone = null; // the ring moved too
        var texts = TextsChangedAlone(rebuilt, ringMoved);

        engine.Damage.Clear();
        lastCanvas = bounds;
        lastDensity = density;
        damage.Finish(bounds);
        if (beside is not null && !KeepsApart(rebuilt))
        {
            MergeAnimationDamage(bounds);
            beside = null;
        }
        CheckBackdrop(lone, rebuilt);
        CheckTextBackdrops(texts, rebuilt, beside is null ? null : animationDamage);
        if (damage.IsEmpty && (beside is null || animationDamage.IsEmpty))
        {
            WatchTexts(texts);
            return [];
        }
        useLayers = true;
        if (!damage.IsEmpty && (rebuilt || (!DrawOverBackdrop(canvas, lone, density) && !DrawOverTextBackdrops(canvas, texts, density))))
            Draw(canvas, frame, density);
        if (beside is not null)
            DrawAnimationApart(canvas, beside, density, bounds);
        WatchTexts(texts);
        return damage.Rects;
    }

    /// <summary>Everything drawn fresh into a new bitmap of the given size, leaving the window's damage alone.</summary>
    public SKBitmap RenderToBitmap(int widthPx, int heightPx, float density)
    {
        var bitmap = new SKBitmap(new SKImageInfo(widthPx, heightPx, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        fresh.Build(engine.Scenes.Loaded, density);
        damage.Clear();
        damage.Add(new SKRectI(0, 0, widthPx, heightPx));
        useLayers = false; // drawn fresh, and the window's layers stay as they are
        Draw(canvas, fresh, density);
        damage.Clear();
        return bitmap;
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>After a whole build, adds the old and new pixels of what changed: moved, resized, shown, hidden, gone, or marked.</summary>
    private void CollectDamage()
    {
        var previous = frame.Previous;
        for (var i = 0; i < frame.Count; i++)
        {
            ref var item = ref frame[i];
            if (item.Bounds.IsEmpty)
                continue;
            if (!previous.TryGetValue(item.Node, out var old))
            {
                damage.Add(item.Bounds);
            }
            else if (old != item.Bounds)
            {
                damage.Add(old);
                damage.Add(item.Bounds);
            }
        }
        foreach (var (node, old) in previous)
        {
            if (!frame.TryIndexOf(node, out var i) || frame[i].Bounds.IsEmpty)
                damage.Add(old);
        }
        foreach (var dirty in engine.Damage.Marked)
            AddSubtree(dirty);
    }

    /// <summary>The old and new pixels of a marked node and everything below it; nothing changes the tree while drawing.</summary>
    private void AddSubtree(Node node)
    {
        if (frame.Previous.TryGetValue(node, out var old))
            damage.Add(old);
        if (frame.TryIndexOf(node, out var i))
            damage.Add(frame[i].Bounds);
        var children = node.Children;
        for (var c = 0; c < children.Count; c++)
            AddSubtree(children[c]);
    }

    private void Draw(SKCanvas canvas, FrameList drawing, float density)
    {
        TellOfMissingFontOnce();
        list = drawing;
        if (drawing == frame)
            TakeWholeShapes(damage, lastCanvas);
        var covered = BackdropCovers();
        // One rect at a time: under a clip of several rects Skia's anti-aliased edges come out
        // otherwise than under one, even for a shape wholly inside it.
        var rects = damage.Rects;
        for (var r = 0; r < rects.Count; r++)
        {
            pass.Clear();
            pass.Add(rects[r]);
            culling = pass;
            var count = canvas.Save();
            canvas.ClipRect(rects[r]);
            if (!covered)
                canvas.Clear(Palette.Surface(Color.White).ToSk());
            var i = 0;
            while (i < list.Count)
            {
                DrawItem(canvas, i, SKMatrix.Identity, everything: false);
                i = list[i].End;
            }
            DrawOverlay(canvas, drawing, density);
            canvas.RestoreToCount(count);
        }
        culling = damage;
    }

    private void ClipToDamage(SKCanvas canvas)
    {
        if (damage.Rects.Count != 1)
        {
            clip.SetEmpty();
            var rects = damage.Rects;
            for (var r = 0; r < rects.Count; r++)
                clip.Op(rects[r], SKRegionOperation.Union);
            canvas.ClipRegion(clip);
        }
        else
        {
            canvas.ClipRect(damage.Rects[0]);
        }
    }

    /// <summary>Whether the first thing drawn is an opaque page over the whole region, which makes clearing it moot.</summary>
    private bool BackdropCovers()
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            if (item.HasLayer)
                return false;
            if (item.Bounds.IsEmpty)
                continue;
            if (item.Matrix.SkewX != 0 || item.Matrix.SkewY != 0 || FirstDrawn(item.Node) is not UI.Graphic graphic || !graphic.Covers(item.Rect))
                return false;
            var page = item.Matrix.MapRect(item.Rect);
            var rects = damage.Rects;
            for (var k = 0; k < rects.Count; k++)
            {
                var r = rects[k];
                if (!page.Contains(new SKRect(r.Left, r.Top, r.Right, r.Bottom)))
                    return false;
            }
            return true;
        }
        return false;
    }

    private static Component? FirstDrawn(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { Enabled: true, IsDestroyed: false } c)
                return c;
        }
        return null;
    }

    /// <summary>
    /// Draws an item and its subtree where the damage touches them, or all of them into a layer's image;
    /// <paramref name="origin"/> is where device pixels lie on the canvas.
    /// </summary>
    private void DrawItem(SKCanvas canvas, int index, in SKMatrix origin, bool everything)
    {
        ref var item = ref list[index];
        if (!everything && !culling.Touches(item.SubtreeBounds))
            return;
        var restore = item.HasLayer ? painter.BeginLayer(canvas, item, origin) : -1;
        if (everything || item.Cache is not { } cache || !useLayers || !CopyLayer(canvas, index, cache, origin))
            DrawSubtree(canvas, index, origin, everything);
        if (restore >= 0)
            canvas.RestoreToCount(restore);
    }

    private void DrawSubtree(SKCanvas canvas, int index, in SKMatrix origin, bool everything)
    {
        ref var item = ref list[index];
        if (everything || culling.Touches(item.Bounds))
            DrawOwn(canvas, ref item, origin);
        for (var j = index + 1; j < item.End; j = list[j].End)
            DrawItem(canvas, j, origin, everything);
    }

    private void DrawOwn(SKCanvas canvas, ref DrawItem item, in SKMatrix origin)
    {
        canvas.SetMatrix(origin.IsIdentity ? item.Matrix : SKMatrix.Concat(origin, item.Matrix));
        var depth = canvas.SaveCount;
        try
        {
            painter.DrawNode(canvas, item.Node, item.Rect);
        }
        catch (Exception e)
        {
            // One broken graphic must not take the frame with it.
            engine.Log.Error($"Drawing '{item.Node.Path}' failed");
            engine.Log.Error(e);
            canvas.RestoreToCount(depth);
        }
    }

    // Said in the engine's own log, at its first frame (a host warms the faces up before that).
    private void TellOfMissingFontOnce()
    {
        if (fontsChecked)
            return;
        fontsChecked = true;
        if (!Fonts.HasJapaneseFace)
            engine.Log.Error(Fonts.MissingJapaneseMessage);
    }

    public void Dispose()
    {
        painter.Dispose();
        clip.Dispose();
        DropBackdrop();
        DisposeTextBackdrops();
    }
}
