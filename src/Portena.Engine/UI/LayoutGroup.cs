using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>
/// A layout strategy on a node that places the node's children: each child's rect comes from
/// <see cref="SlotOf"/> instead of its anchors. A child keeps its own pivot, rotation and scale.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>The child's rect in the node's own coordinates, or none to leave it where its anchors put it.</summary>
    internal abstract (Vector2 Min, Vector2 Size)? SlotOf(Node child);

    /// <summary>The node's own size, given what its anchors make it.</summary>
    internal virtual Vector2 OwnSize(Vector2 anchored) => anchored;

    /// <summary>Whether the layout places this child: shown, and not set apart by a <see cref="LayoutElement"/>.</summary>
    internal static bool Places(Node child) => child.ActiveSelf && child.GetComponent<LayoutElement>() is not { IgnoreLayout: true };

    /// <summary>Sets a setting and marks everything it moves for drawing again.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (Node is not null)
        {
            foreach (var n in Node.SelfAndDescendants())
                n.MarkDirty();
        }
    }
}
