using Portena.Engine.Input;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>An on/off switch. A tap flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    private bool isOn;
    private bool isPressed;

    public event Action<bool>? ValueChanged;

    public bool Interactable { get; set; } = true;

    /// <summary>Colour of the track when on; off is a neutral grey.</summary>
    public Color OnColor { get; set; } = Color.Html("#F53F03");

    public bool IsPressed => isPressed;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Node?.MarkDirty();
    }

    public void OnPointerDown(PointerEvent e)
    {
        isPressed = Interactable;
        Node.MarkDirty();
    }

    public void OnPointerMove(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e, bool inside)
    {
        var was = isPressed;
        isPressed = false;
        Node.MarkDirty();
        if (inside && was && Interactable)
            IsOn = !IsOn;
    }
}
