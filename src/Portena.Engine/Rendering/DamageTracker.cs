using Portena.Engine.Nodes;

namespace Portena.Engine.Rendering;

/// <summary>Collects the nodes whose area must be drawn again, or a whole-frame redraw.</summary>
public sealed class DamageTracker
{
    private readonly HashSet<Node> nodes = [];

    // Of those, the ones whose change may move other nodes (a size, a place, a child added):
    // the others changed only how they look (turned, scaled, a colour, a text).
    private readonly HashSet<Node> placed = [];

    // Of those, the ones whose graphics changed: the others were only turned or scaled, and may
    // draw the very same pixels as before.
    private readonly HashSet<Node> looks = [];

    public bool IsFull { get; private set; } = true;

    public bool IsDirty => IsFull || nodes.Count > 0;

    public IReadOnlyCollection<Node> Nodes => nodes;

    /// <summary>The same nodes, for the renderer to walk each frame without boxing an enumerator.</summary>
    internal HashSet<Node> Marked => nodes;

    /// <summary>The marked nodes, kept on a whole-frame redraw too: cached layers learn from them what changed.</summary>
    public void Add(Node node)
    {
        nodes.Add(node);
        placed.Add(node);
        looks.Add(node);
    }

    /// <summary>A node whose look changed, not its place or size: no layout around it moves.</summary>
    public void AddLook(Node node)
    {
        nodes.Add(node);
        looks.Add(node);
    }

    /// <summary>A node turned or scaled: nothing else moves, and its graphics are as they were.</summary>
    internal void AddTransform(Node node) => nodes.Add(node);

    /// <summary>Whether a marked node's change may have moved the nodes its parents lay out with it.</summary>
    internal bool MayMoveOthers(Node node) => placed.Contains(node);

    /// <summary>Whether a marked node was only turned or scaled since the last frame.</summary>
    internal bool OnlyTransformed(Node node) => !looks.Contains(node);

    public void FullRedraw() => IsFull = true;

    public void Clear()
    {
        IsFull = false;
        Clear(nodes);
        Clear(placed);
        Clear(looks);
    }

    // A set clears all the room it ever grew to: after a frame that marked the whole tree it is
    // given back, so an animation's frames clear a handful of slots, not hundreds.
    private static void Clear(HashSet<Node> set)
    {
        var large = set.Count > 64;
        set.Clear();
        if (large)
            set.TrimExcess();
    }
}
