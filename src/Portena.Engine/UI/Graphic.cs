using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.UI;

/// <summary>
/// Something drawn: a colour with alpha; whether it catches pointer input. Each kind draws itself and
/// says what it covers, so a new look is a new subclass, in the engine or in the app.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color { get => color; set => Change(ref color, value); }

    public float Alpha
    {
        get => color.A;
        set
        {
            Node?.Supersede(this, nameof(Alpha));
            Color = color.WithAlpha(value);
        }
    }

    /// <summary>Whether a pointer over it is caught (and blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the graphic; the painter's canvas is set to the node's coordinates, in which <paramref name="rect"/> is the node's rect.</summary>
    protected internal abstract void Draw(Painter painter, SKRect rect);

    /// <summary>What the drawing covers in the node's coordinates, room for shadows included; none when it draws nothing.</summary>
    protected internal virtual SKRect? Bounds(SKRect rect) => rect;

    /// <summary>
    /// The whole pixels its drawing lands on under a transform (with the node's own scale), when
    /// they alone decide what it draws: a turn or a scale that leaves them equal changes no pixel.
    /// Null when it draws through the transform, so that any change of it may show.
    /// </summary>
    internal virtual PixelPlacement? Placement(Painter painter, SKRect rect, in SKMatrix matrix, System.Numerics.Vector2 ownScale) => null;

    /// <summary>
    /// Whether a clip that cuts through it moves its anti-aliased edges: Skia chops curves where the
    /// clip crosses them, so a ring redrawn in part differs from the same ring drawn whole.
    /// <paramref name="turned"/> when its transform is not upright.
    /// </summary>
    internal virtual bool CutShowsSeam(bool turned) => true;

    /// <summary>Whether it paints every pixel of the rect opaque, hiding all below it.</summary>
    protected internal virtual bool Covers(SKRect rect) => false;

    /// <summary>Sets a field of the looks and marks the node for drawing when it changed.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Node?.MarkLookDirty();
    }
}
