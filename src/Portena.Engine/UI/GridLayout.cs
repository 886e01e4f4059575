using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Places the active children in rows of a fixed column count, from the top-left corner.</summary>
public sealed class GridLayout : Component
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private int columnCount = 1;
    private Vector2 padding;

    public Vector2 CellSize { get => cellSize; set => Change(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => Change(ref spacing, value); }

    public int ColumnCount { get => columnCount; set => Change(ref columnCount, Math.Max(1, value)); }

    /// <summary>Space before the first column and the first row.</summary>
    public Vector2 Padding { get => padding; set => Change(ref padding, value); }

    private void Change<T>(ref T field, T value)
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

    /// <summary>The cell of a child in the parent's coordinates: its centre and size.</summary>
    internal (Vector2 Center, Vector2 Size)? CellOf(Node child)
    {
        var index = 0;
        foreach (var c in Node.Children)
        {
            if (c == child)
                break;
            if (c.ActiveSelf)
                index++;
        }
        var (min, _) = Node.LocalRect;
        var col = index % columnCount;
        var row = index / columnCount;
        var topLeft = min + padding + new Vector2(col * (cellSize.X + spacing.X), row * (cellSize.Y + spacing.Y));
        return (topLeft + (cellSize / 2), cellSize);
    }
}
