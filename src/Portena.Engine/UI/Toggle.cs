/*
 * Draws an on/off switch and turns taps or focus activation into changes of its state. A press is
 * remembered on pointer down and flips the switch on release; focus activation flips it directly.
 * Both go through the IsOn setter, which stores the value, tells accessibility and then raises the
 * event, while SetIsOnWithoutNotify stores and redraws only.
 */
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.UI;

/// <summary>
/// An on/off switch: a rounded track, coloured when on, and a knob in the graphic's colour with a soft
/// shadow. A tap flips it and raises <see cref="ValueChanged"/>.
/// </summary>
public sealed class Toggle : Graphic, IPointerHandler, ILayerEffect, IFocusable
{
    private static readonly Color TrackOff = Color.FromRgb(0xE2, 0xE2, 0xE6);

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
            // Stored before anyone is told, so a handler that reads IsOn sees the new value, and
            // one that sets the same value again stops at the check above.
            SetIsOnWithoutNotify(value);
            if (Node?.Engine is { Accessibility.Listening: true } engine)
                engine.Accessibility.RaiseState(Node, Accessibility.AccessibleStates.Checked, value);
            ValueChanged?.Invoke(value);
        }
    }

    float ILayerEffect.SubtreeAlpha => interactable ? 1 : ILayerEffect.DisabledAlpha;

    bool ILayerEffect.Darkens => false;

    bool ILayerEffect.Tints => interactable && Node?.Engine?.Input.Hovered == this;

    bool IFocusable.CanFocus => interactable;

    void IFocusable.Activate()
    {
        if (interactable && IsActiveAndEnabled)
            IsOn = !IsOn;
    }

    /// <summary>
    /// Skips the accessibility announcement as well as the event, and marks the node for drawing
    /// even when the value is unchanged.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Node?.MarkDirty();
    }

    public void OnPointerDown(PointerEvent e)
    {
        // A press that starts while disabled is not recorded, so enabling the switch before
        // release does not make it flip.
        isPressed = Interactable;
        Node.MarkDirty();
    }

    public void OnPointerMove(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e, bool inside)
    {
        // Read before the reset, since the flip below needs to know whether this release ends a
        // recorded press.
        var was = isPressed;
        isPressed = false;
        Node.MarkDirty();
        if (inside && was && Interactable)
            IsOn = !IsOn;
    }

    protected internal override void RemapReferences(TemplateMap map) => ValueChanged = map.Handlers(ValueChanged, nameof(ValueChanged));

    protected internal override SKRect? Bounds(SKRect rect)
    {
        rect.Inflate(rect.Height * 0.3f, rect.Height * 0.3f); // the knob's shadow
        return rect;
    }

    protected internal override void Draw(Painter painter, SKRect rect)
    {
        if (!(rect.Width > 0 && rect.Height > 0))
            return;
        var canvas = painter.Canvas;
        var h = rect.Height;
        var radius = h / 2;
        canvas.DrawRoundRect(rect, radius, radius, painter.Fill(isOn ? onColor : TrackOff));
        // At height 30 the inset is 2.7 and the knob's radius 12.3, which puts its centre 15 from
        // the track's end; below about 16.7 the 1.5 minimum applies.
        var inset = MathF.Max(1.5f, h * 0.09f);
        var knob = (h / 2) - inset;
        var cx = isOn ? rect.Right - inset - knob : rect.Left + inset + knob;
        var cy = rect.MidY;
        // Drawn before the knob, which then covers the shadow's middle.
        painter.Shadow(new SKRect(cx - knob, cy - knob, cx + knob, cy + knob), oval: true, 0, h * 0.06f, h * 0.04f, new SKColor(0, 0, 0, 64));
        canvas.DrawCircle(cx, cy, knob, painter.InkFill(Color));
    }
}
