using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>A visible node of this frame, with its transform to pixels and the pixels it covers.</summary>
internal struct DrawItem
{
    public Node Node;

    /// <summary>The node's coordinates to device pixels.</summary>
    public SKMatrix Matrix;

    /// <summary>The node's own rect in its coordinates.</summary>
    public SKRect Rect;

    /// <summary>The node's own scale, which a picture's raster leaves to the transform.</summary>
    public System.Numerics.Vector2 OwnScale;

    /// <summary>Where the node's pivot lies in its parent's coordinates.</summary>
    public System.Numerics.Vector2 Pivot;

    /// <summary>Pixels the node's own looks cover; empty when it draws nothing itself.</summary>
    public SKRectI Bounds;

    /// <summary>Pixels the node and everything below it cover.</summary>
    public SKRectI SubtreeBounds;

    /// <summary>Index after the last item of the subtree.</summary>
    public int End;

    /// <summary>Index of the parent's item; -1 for a scene's root.</summary>
    public int Parent;

    /// <summary>Opacity of the subtree; below 1 it is drawn through a layer.</summary>
    public float LayerAlpha;

    /// <summary>The subtree is drawn darker: a held button.</summary>
    public bool Pressed;

    /// <summary>The subtree is drawn a little darker: a control under the mouse.</summary>
    public bool Hovered;

    /// <summary>The image the subtree is kept in between frames, when the node asks for one.</summary>
    public CachedLayer? Cache;

    public readonly bool HasLayer => LayerAlpha < 1 || Pressed || Hovered;
}

/// <summary>
/// The visible nodes of every loaded scene in drawing order. Kept from frame to frame: a frame visits
/// again only the subtrees of the nodes marked since the last, and builds the whole list when the
/// tree's shape changed.
/// </summary>
internal sealed partial class FrameList
{
    /// <summary>Room around drawn shapes for anti-aliasing, in pixels.</summary>
    private const float EdgeMarginPx = 2;

    private const int NoReuse = int.MinValue;

    // While a subtree only turned or scaled is visited again: from a fresh item to its old one.
    private int reuseShift = NoReuse;

    private readonly Dictionary<Node, int> indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Node, SKRectI> previous = new(ReferenceEqualityComparer.Instance);
    private DrawItem[] items = new DrawItem[256];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref items[index];

    /// <summary>After a whole build: the pixels each node covered before it.</summary>
    public IReadOnlyDictionary<Node, SKRectI> Previous => previous;

    /// <summary>The item of a node in this frame's list.</summary>
    public bool TryIndexOf(Node node, out int index) => indexOf.TryGetValue(node, out index);

    public void Build(IReadOnlyList<Scene> scenes, float density)
    {
        updates++; // what was found of placements before may not hold now
        previous.Clear();
        for (var i = 0; i < Count; i++)
        {
            if (!items[i].Bounds.IsEmpty)
                previous[items[i].Node] = items[i].Bounds;
        }
        Array.Clear(items, 0, Count);
        Count = 0;
        for (var i = 0; i < scenes.Count; i++)
            Visit(scenes[i].Root, RootMatrix(scenes[i], density), -1);
        indexOf.Clear();
        for (var i = 0; i < Count; i++)
            indexOf[items[i].Node] = i;
        Remember(scenes, density);
    }

    private static SKMatrix RootMatrix(Scene scene, float density)
    {
        var scale = density * scene.ScaleFactor;
        return SKMatrix.CreateScale(scale, scale);
    }

    private SKRectI Visit(Node node, in SKMatrix parent, int parentIndex)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return SKRectI.Empty;
        var (alpha, pressed, hovered, cache) = LayerOf(node);
        if (alpha <= 0)
            return SKRectI.Empty; // a transparent group draws nothing at all
        var index = Add();
        // Revisiting a subtree only turned or scaled: the layout placed it as before, and asking it again
        // walks up every parent that lays it out.
        var was = reuseShift == NoReuse ? -1 : index + reuseShift;
        var reuse = was >= 0 && was < index && items[was].Node == node;
        var pivot = reuse ? items[was].Pivot : node.PivotInParent();
        var rect = reuse ? items[was].Rect : node.LocalRect.ToSk();
        var matrix = SKMatrix.Concat(parent, node.LocalMatrixAt(pivot).ToSk());
        ref var item = ref items[index];
        item.Node = node;
        item.Matrix = matrix;
        item.Rect = rect;
        item.OwnScale = node.Scale;
        item.Pivot = pivot;
        item.LayerAlpha = alpha;
        item.Pressed = pressed;
        item.Hovered = hovered && !pressed;
        item.Cache = cache;
        item.Parent = parentIndex;
        var own = LocalBounds(node, rect);
        item.Bounds = own is { } local ? SkiaConversions.DeviceBounds(matrix, local, EdgeMarginPx) : SKRectI.Empty;
        var subtree = item.Bounds;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            subtree = SkiaConversions.Union(subtree, Visit(children[i], matrix, index));
        item = ref items[index]; // the array may have grown
        item.SubtreeBounds = subtree;
        item.End = Count;
        return subtree;
    }

    private int Add()
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        return Count++;
    }

    private static (float Alpha, bool Pressed, bool Hovered, CachedLayer? Cache) LayerOf(Node node)
    {
        var alpha = 1f;
        var pressed = false;
        var hovered = false;
        CachedLayer? cache = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
                continue;
            if (c is ILayerEffect effect)
            {
                alpha *= effect.SubtreeAlpha;
                pressed |= effect.Darkens;
                hovered |= effect.Tints;
            }
            else if (c is CachedLayer layer)
            {
                cache = layer;
            }
        }
        return (alpha, pressed, hovered, cache);
    }

    /// <summary>The union of the areas the node's graphics cover, in its coordinates; none when it draws nothing.</summary>
    private static SKRect? LocalBounds(Node node, SKRect rect)
    {
        SKRect? bounds = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic || graphic.Bounds(rect) is not { } r)
                continue;
            bounds = bounds is { } u ? SKRect.Union(u, r) : r;
        }
        return bounds;
    }
}
