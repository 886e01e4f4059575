using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Something drawn: a colour with alpha; whether it catches pointer input.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            Node?.MarkDirty();
        }
    }

    public float Alpha
    {
        get => color.A;
        set => Color = color.WithAlpha(value);
    }

    /// <summary>Whether a pointer over it is caught (and blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;
}
