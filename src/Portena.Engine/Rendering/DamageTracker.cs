using Portena.Engine.Nodes;

namespace Portena.Engine.Rendering;

/// <summary>Collects the nodes whose area must be drawn again, or a whole-frame redraw.</summary>
public sealed class DamageTracker
{
    private readonly HashSet<Node> nodes = [];

    public bool IsFull { get; private set; } = true;

    public bool IsDirty => IsFull || nodes.Count > 0;

    public IReadOnlyCollection<Node> Nodes => nodes;

    /// <summary>The same nodes, for the renderer to walk each frame without boxing an enumerator.</summary>
    internal HashSet<Node> Marked => nodes;

    /// <summary>The marked nodes, kept on a whole-frame redraw too: cached layers learn from them what changed.</summary>
    public void Add(Node node) => nodes.Add(node);

    public void FullRedraw() => IsFull = true;

    public void Clear()
    {
        IsFull = false;
        nodes.Clear();
    }
}
