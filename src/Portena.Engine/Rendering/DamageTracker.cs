using Portena.Engine.Nodes;

namespace Portena.Engine.Rendering;

/// <summary>Collects the nodes whose area must be drawn again, or a whole-frame redraw.</summary>
public sealed class DamageTracker
{
    private readonly HashSet<Node> nodes = [];

    public event Action? Changed;

    public bool IsFull { get; private set; } = true;

    public bool IsDirty => IsFull || nodes.Count > 0;

    public IReadOnlyCollection<Node> Nodes => nodes;

    public void Add(Node node)
    {
        var was = IsDirty;
        if (!IsFull)
            nodes.Add(node);
        if (!was)
            Changed?.Invoke();
    }

    public void FullRedraw()
    {
        var was = IsDirty;
        IsFull = true;
        nodes.Clear();
        if (!was)
            Changed?.Invoke();
    }

    public void Clear()
    {
        IsFull = false;
        nodes.Clear();
    }
}
