using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Places the shown children in rows of a fixed column count, from the top-left corner; each fills its cell.</summary>
public sealed class GridLayout : LayoutGroup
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

    internal override (Vector2 Min, Vector2 Size)? SlotOf(Node child)
    {
        if (!Places(child))
            return null;
        var index = 0;
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c == child)
                break;
            if (Places(c))
                index++;
        }
        var (min, _) = Node.LocalRect;
        var col = index % columnCount;
        var row = index / columnCount;
        return (min + padding + new Vector2(col * (cellSize.X + spacing.X), row * (cellSize.Y + spacing.Y)), cellSize);
    }
}
