using Portena.Engine.Input;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>An on/off switch. A tap flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    private bool isOn;
    private bool isPressed;
    private Color onColor = Color.Html("#F53F03");
    private bool interactable = true;

    public event Action<bool>? ValueChanged;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            Node?.MarkDirty();
        }
    }

    /// <summary>Colour of the track when on; off is a neutral grey.</summary>
    public Color OnColor
    {
        get => onColor;
        set
        {
            onColor = value;
            Node?.MarkDirty();
        }
    }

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
