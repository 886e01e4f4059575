using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// Bringing the kept list up to date from the marked nodes.
internal sealed partial class FrameList
{
    private readonly List<(Scene Scene, float Scale)> builtFor = [];
    private float builtDensity = -1;

    /// <summary>
    /// Visits again the subtree of each marked node (from the parent that lays it out, when one does
    /// and the change may move what it lays out)
    /// and adds the old and new pixels of what it holds to <paramref name="damage"/>; false when the
    /// shape of the tree changed, or the scenes or the density did, and the list must be built whole.
    /// </summary>
    /// <param name="painter">Tells where a turned or scaled node's pictures land, so that one landing where it was adds no damage.</param>
    /// <param name="apart">A node whose own damage goes to <paramref name="apartDamage"/> instead: an animation drawn on its own.</param>
    public bool TryUpdate(IReadOnlyList<Scene> scenes, float density, DamageTracker marks, DamageRegion damage, Painter painter, Node? apart = null, DamageRegion? apartDamage = null)
    {
        updates++;
        if (density != builtDensity || !SameScenes(scenes))
            return false;
        foreach (var node in marks.Marked)
        {
            var into = node == apart ? apartDamage! : damage;
            if (!Revisit(node, marks.MayMoveOthers(node), marks.OnlyTransformed(node) ? painter : null, into))
                return false;
        }
        return true;
    }

    /// <param name="mayMoveOthers">False for a change of the node's look alone: only its own subtree is visited.</param>
    /// <param name="transformed">Set when the node was only turned or scaled.</param>
    private bool Revisit(Node node, bool mayMoveOthers, Painter? transformed, DamageRegion damage)
    {
        var start = mayMoveOthers ? PlacedBy(node) : node.IsDestroyed ? null : node;
        while (start is not null && !indexOf.ContainsKey(start))
            start = start.Parent;
        if (start is null)
            return !indexOf.ContainsKey(node) && node.Scene is not { IsLoaded: true }; // drawn before, or new in a shown scene
        var at = indexOf[start];
        if (items[at].Node != start)
            return false;
        var end = items[at].End;
        var parent = items[at].Parent;
        var matrix = parent >= 0 ? items[parent].Matrix : RootMatrix(start.Scene!, builtDensity);
        var scratch = Count;
        if (transformed is not null && !mayMoveOthers && start == node)
            reuseShift = at - scratch;
        Visit(start, matrix, parent);
        reuseShift = NoReuse;
        var fresh = Count - scratch;
        var fits = fresh == end - at && InOrder(at);
        for (var k = 0; fits && k < fresh; k++)
            fits = items[scratch + k].Node == items[at + k].Node;
        if (fits)
        {
            var (from, to) = indexOf.TryGetValue(node, out var i) ? (i, items[i].End) : (0, 0);
            Replace(at, scratch, fresh, damage, from, to, transformed);
        }
        Array.Clear(items, scratch, fresh);
        Count = scratch;
        if (fits)
            UpdateAncestors(items[at].Parent);
        return fits;
    }

    /// <summary>The node whose subtree holds every rect a change of this node can move: up through parents that lay out their children.</summary>
    private static Node? PlacedBy(Node node)
    {
        var n = node;
        while (n.Parent is { } p && p.GetComponent<LayoutGroup>() is { Enabled: true })
            n = p;
        return n.IsDestroyed ? null : n;
    }

    /// <summary>
    /// Whether the item still lies among its siblings in the order of its parent's children
    /// (a node moved among its siblings marks only itself).
    /// </summary>
    private bool InOrder(int at)
    {
        var parent = items[at].Parent;
        if (parent < 0)
            return true;
        var children = items[parent].Node.Children;
        var c = 0;
        for (var j = parent + 1; j < items[parent].End; j = items[j].End)
        {
            while (c < children.Count && children[c] != items[j].Node)
                c++;
            if (c == children.Count)
                return false;
            c++;
        }
        return true;
    }

    /// <summary>
    /// Copies a visited subtree over its old items. The old and new pixels of what moved, and all of the
    /// marked node's subtree (items <paramref name="markedFrom"/> to <paramref name="markedTo"/>), go to the damage;
    /// for a node only turned or scaled, not the items that land on the very pixels they did.
    /// </summary>
    private void Replace(int at, int scratch, int count, DamageRegion damage, int markedFrom, int markedTo, Painter? transformed)
    {
        var shift = at - scratch;
        var still = transformed is not null && !DrawnThroughLayer(markedFrom);
        for (var k = 0; k < count; k++)
        {
            ref var old = ref items[at + k];
            ref var now = ref items[scratch + k];
            var marked = at + k >= markedFrom && at + k < markedTo;
            var moved = old.Bounds != now.Bounds || old.Matrix != now.Matrix;
            if (marked && still && moved)
            {
                // Only the pixels of what it copies, which a turned square's bounds overstate by half.
                var landing = LandingOf(transformed!, old, now, out var was, out var lands);
                if (landing == Landing.Moved)
                {
                    damage.Add(was);
                    damage.Add(lands);
                }
                moved = landing == Landing.Unknown;
            }
            if (moved || (marked && !still))
            {
                damage.Add(old.Bounds);
                damage.Add(now.Bounds);
            }
            var parent = k == 0 ? old.Parent : now.Parent + shift;
            old = now;
            old.End += shift;
            old.Parent = parent;
        }
    }

    /// <summary>Recomputes the pixels each ancestor's subtree covers, up to the scene's root.</summary>
    private void UpdateAncestors(int index)
    {
        for (var i = index; i >= 0; i = items[i].Parent)
        {
            ref var item = ref items[i];
            var subtree = item.Bounds;
            for (var j = i + 1; j < item.End; j = items[j].End)
                subtree = SkiaConversions.Union(subtree, items[j].SubtreeBounds);
            item.SubtreeBounds = subtree;
        }
    }

    private bool SameScenes(IReadOnlyList<Scene> scenes)
    {
        if (scenes.Count != builtFor.Count)
            return false;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] != builtFor[i].Scene || scenes[i].ScaleFactor != builtFor[i].Scale)
                return false;
        }
        return true;
    }

    private void Remember(IReadOnlyList<Scene> scenes, float density)
    {
        builtDensity = density;
        builtFor.Clear();
        foreach (var scene in scenes)
            builtFor.Add((scene, scene.ScaleFactor));
    }
}
