using Portena.Engine.Nodes;
using Portena.Engine.Scenes;

namespace Portena.Engine.Input;

/// <summary>
/// The control that has the keyboard focus, inside the topmost scene only. A dialog opening over it
/// remembers it and starts with no focus unless it places one; closing the dialog gives it back. The ring around it shows
/// only once the keyboard moved the focus, and a press of the pointer hides it.
/// </summary>
public sealed partial class KeyboardFocus
{
    private readonly EngineCore engine;
    private readonly Dictionary<Scene, Component?> openers = [];
    private readonly Dictionary<Node, Component> lastInGroup = new(ReferenceEqualityComparer.Instance);
    private Scene? lastTop;

    internal KeyboardFocus(EngineCore engine)
    {
        this.engine = engine;
    }

    public Component? Focused { get; private set; }

    /// <summary>The focus ring is drawn: the keyboard moved the focus since the last press of the pointer.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The ring's colour: the app's theme colour, set by the app.</summary>
    public Color RingColor { get; set; } = Color.Html("#F53F03");

    /// <summary>Raised after the focus moved, with the control that has it now (none when it left every control).</summary>
    public event Action<Component?>? Changed;

    /// <summary>The focused control while the ring shows: the one Space and Enter press.</summary>
    public Component? KeyboardFocused => RingShown ? Focused : null;

    /// <summary>Gives the focus to a control as the keyboard would, ring shown.</summary>
    public void MoveTo(Component? control) => Set(control, ring: control is not null);

    /// <summary>Moves the focus as a control's own keys do (a picker switching fields), the ring as it was.</summary>
    public void Follow(Component control) => Set(control, RingShown);

    private void Set(Component? control, bool ring)
    {
        if (RingShown != ring && Focused is { } shown)
            Mark(shown);
        RingShown = ring;
        if (Focused == control)
            return;
        if (Focused is { } old)
            Mark(old);
        Focused = control;
        if (control is not null)
        {
            Mark(control);
            if (GroupOf(control.Node) is { } group)
                lastInGroup[group] = control;
        }
        if (ring && control is UI.InputField field)
            field.Focus(); // reached by the keyboard, a field is ready for typing
        else if (ring && engine.Input.Focus is Component text && text != control)
            engine.Input.SetFocus(null);
        Changed?.Invoke(control);
    }

    private void Mark(Component c)
    {
        if (!c.IsDestroyed)
            c.Node.MarkDirty();
        else
            engine.Damage.FullRedraw(); // its ring's pixels are known only to the renderer
    }

    /// <summary>A press of the pointer: the control under it takes the focus, and the ring hides.</summary>
    internal void PointerPressed(Component? under) => Set(under is IFocusable { CanFocus: true } ? under : null, ring: false);

    /// <summary>After scenes were loaded or unloaded: the focus follows the topmost scene.</summary>
    internal void ScenesChanged()
    {
        var top = engine.Scenes.Top;
        if (top == lastTop)
        {
            if (Focused is { } f && !IsReachable(f))
                Set(null, RingShown);
            return;
        }
        var previous = lastTop;
        lastTop = top;
        engine.Accessibility.RaiseScenes();
        if (previous is not null && !previous.IsLoaded)
        {
            openers.Remove(previous, out var opener);
            foreach (var gone in openers.Keys.Where(s => !s.IsLoaded).ToList())
                openers.Remove(gone);
            foreach (var gone in lastInGroup.Keys.Where(n => n.Scene is not { IsLoaded: true }).ToList())
                lastInGroup.Remove(gone);
            var back = opener is not null && IsReachable(opener) ? opener : null;
            Set(back, RingShown && back is not null);
            return;
        }
        if (Focused is { } own && own.Node.Scene == top)
            return; // the new scene placed the focus itself
        if (top is not null && !openers.ContainsKey(top))
            openers[top] = Focused;
        Set(null, RingShown);
    }

    /// <summary>Whether the control is live, shown and in the topmost scene.</summary>
    public bool IsReachable(Component c)
    {
        if (c.IsDestroyed || !c.IsActiveAndEnabled || c is not IFocusable { CanFocus: true } || c.Node.Scene != engine.Scenes.Top)
            return false;
        for (Node? n = c.Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<UI.CanvasGroup>() is { LetsInput: false })
                return false;
        }
        return true;
    }
}
