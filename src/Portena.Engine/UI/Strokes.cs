using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Marks drawn from rounded bars: the × of a close button, the chevron of an arrow.</summary>
public static class Strokes
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A rounded bar through the node's centre, moved by <paramref name="offset"/> and turned by <paramref name="angle"/> degrees; it takes no taps.</summary>
    public static Image AddBar(this Node node, string name, Vector2 offset, Vector2 size, float angle, Color color)
    {
        var bar = node.AddChild(name).Place(Middle, Middle, offset, size);
        bar.Rotation = angle;
        var stroke = bar.AddComponent<Image>();
        stroke.Color = color;
        stroke.CornerRadius = size.Y / 2;
        stroke.RaycastTarget = false;
        return stroke;
    }

    /// <summary>An × of two bars across the node's centre.</summary>
    public static void AddCross(this Node node, Vector2 barSize, Color color)
    {
        node.AddBar("Bar1", Vector2.Zero, barSize, 45, color);
        node.AddBar("Bar2", Vector2.Zero, barSize, -45, color);
    }

    /// <summary>
    /// A chevron of two bars pointing right (<paramref name="direction"/> 1) or left (−1), their
    /// centres <paramref name="spread"/> above and below the node's centre and moved along the
    /// direction by <paramref name="shift"/>.
    /// </summary>
    public static void AddChevron(this Node node, int direction, Vector2 barSize, float spread, Color color, float shift = 0)
    {
        node.AddBar("Bar1", new Vector2(direction * shift, -spread), barSize, -direction * 45, color);
        node.AddBar("Bar2", new Vector2(direction * shift, spread), barSize, direction * 45, color);
    }
}
