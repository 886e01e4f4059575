using Portena.Engine.Nodes;

namespace Portena.Engine.Rendering;

/// <summary>Collects the nodes whose area must be drawn again, or a whole-frame redraw.</summary>
public sealed class DamageTracker
{
    private readonly HashSet<Node> nodes = [];

    public bool IsFull { get; private set; } = true;

    public bool IsDirty => IsFull || nodes.Count > 0;

    public IReadOnlyCollection<Node> Nodes => nodes;

    public void Add(Node node)
    {
        if (!IsFull)
            nodes.Add(node);
    }

    public void FullRedraw()
    {
        IsFull = true;
        nodes.Clear();
    }

    public void Clear()
    {
        IsFull = false;
        nodes.Clear();
    }
}
