using Portena.Engine.Input;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>A tappable node: clicks on release inside; looks pressed while held, faded when not interactable.</summary>
public sealed class Button : Component, IPointerHandler, ILayerEffect, IFocusable
{
    private bool interactable = true;
    private bool isPressed;

    public event Action? Click;

    /// <summary>False when Enter on the focused button should reach the screen's default instead (a picker's field, which a press only selects).</summary>
    public bool TakesEnter { get; set; } = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value)
                IsPressed = false;
            Node?.MarkDirty();
        }
    }

    public bool IsPressed
    {
        get => isPressed;
        private set
        {
            if (isPressed == value)
                return;
            isPressed = value;
            Node?.MarkDirty();
        }
    }

    protected internal override void RemapReferences(TemplateMap map) => Click = map.Handlers(Click, nameof(Click));

    float ILayerEffect.SubtreeAlpha => interactable ? 1 : ILayerEffect.DisabledAlpha;

    bool ILayerEffect.Darkens => interactable && isPressed;

    bool ILayerEffect.Tints => interactable && Node?.Engine?.Input.Hovered == this;

    /// <summary>Invokes the click handlers as a tap would.</summary>
    public void Press()
    {
        if (interactable && IsActiveAndEnabled)
            Click?.Invoke();
    }

    bool IFocusable.CanFocus => interactable;

    void IFocusable.Activate() => Press();

    public void OnPointerDown(PointerEvent e) => IsPressed = interactable;

    public void OnPointerMove(PointerEvent e) => IsPressed = interactable && Node.ContainsWorldPoint(e.Position);

    public void OnPointerUp(PointerEvent e, bool inside)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (inside && wasPressed)
            Press();
    }

    protected internal override void OnDisable() => IsPressed = false;
}
