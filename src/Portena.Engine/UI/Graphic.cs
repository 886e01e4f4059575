using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Something drawn: a colour with alpha; whether it catches pointer input.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color { get => color; set => Change(ref color, value); }

    public float Alpha
    {
        get => color.A;
        set => Color = color.WithAlpha(value);
    }

    /// <summary>Whether a pointer over it is caught (and blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Sets a field of the looks and marks the node for drawing when it changed.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Node?.MarkDirty();
    }
}
