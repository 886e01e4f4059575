using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.Input;

// The control under the mouse while no button is held: it is drawn tinted and the host shows the hand.
public sealed partial class InputRouter
{
    /// <summary>The tappable control under the mouse, or none.</summary>
    public Component? Hovered { get; private set; }

    /// <summary>Raised when the mouse comes onto a tappable control (true) or leaves the last one (false).</summary>
    public event Action<bool>? HoverChanged;

    /// <summary>The mouse moved with no button held, at a window point.</summary>
    public void PointerHover(Vector2 window) => Enqueue(() => DeliverHover(window));

    /// <summary>The mouse left the window.</summary>
    public void PointerLeft() => Enqueue(() => SetHovered(null));

    private void DeliverHover(Vector2 window)
    {
        if (pressed is not null)
            return;
        var under = HitTest(window)?.Component;
        SetHovered(under is IFocusable { CanFocus: true } ? under : null);
    }

    private void SetHovered(Component? control)
    {
        if (Hovered == control)
            return;
        var was = Hovered;
        Hovered = control;
        if (was is { IsDestroyed: false })
            was.Node.MarkDirty();
        if (control is not null)
            control.Node.MarkDirty();
        if ((was is null) != (control is null))
            HoverChanged?.Invoke(control is not null);
    }

    /// <summary>A dialog opened over it, or it went away: the control is no longer under the mouse in any way that counts.</summary>
    internal void RecheckHover()
    {
        if (Hovered is { } h && (h.IsDestroyed || !h.IsActiveAndEnabled || h.Node.Scene != engine.Scenes.Top || h is IFocusable { CanFocus: false }))
            SetHovered(null);
    }
}
