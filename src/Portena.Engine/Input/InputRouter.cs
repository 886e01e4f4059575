using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;

namespace Portena.Engine.Input;

/// <summary>
/// Queues the host's input and delivers it in the tick: pointers to the topmost graphic under them
/// (top scene first, bubbling up to a handler), keys to the focused text field, the keyboard focus, then the top scene.
/// </summary>
public sealed partial class InputRouter
{
    private readonly EngineCore engine;
    private readonly Queue<Action> events = new();
    private (IPointerHandler Handler, Component Component, Scene Scene)? pressed;

    internal InputRouter(EngineCore engine)
    {
        this.engine = engine;
        Keyboard = new KeyboardFocus(engine);
    }

    /// <summary>The control the keyboard reaches with Tab, Space and Enter.</summary>
    public KeyboardFocus Keyboard { get; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The component that has the keyboard focus for text.</summary>
    public ITextReceiver? Focus { get; private set; }

    /// <summary>Raised when text input starts or stops being wanted, so the host can open the input method.</summary>
    public event Action<bool>? TextInputWanted;

    public bool HasPending => events.Count > 0;

    // Positions are in logical window pixels.
    public void PointerDown(Vector2 window) => Enqueue(() => DeliverDown(window));

    public void PointerMove(Vector2 window) => Enqueue(() => DeliverMove(window));

    public void PointerUp(Vector2 window) => Enqueue(() => DeliverUp(window));

    /// <summary>A turn of the wheel over a window point; positive away from the user.</summary>
    public void Wheel(Vector2 window, float delta) => Enqueue(() => DeliverWheel(window, delta));

    public void KeyDown(KeyEvent e) => Enqueue(() => DeliverKey(e));

    public void TextInput(string text) => Enqueue(() => Focus?.OnTextInput(text));

    public void TextEditing(string preedit, int cursor) => Enqueue(() => Focus?.OnTextEditing(preedit, cursor));

    private void Enqueue(Action a) => events.Enqueue(a);

    internal void Deliver()
    {
        while (events.Count > 0)
            Safe.Run(engine.Log, events.Dequeue());
    }

    public void SetFocus(ITextReceiver? receiver)
    {
        if (Focus == receiver)
            return;
        var old = Focus;
        Focus = receiver;
        old?.OnFocusLost();
        TextInputWanted?.Invoke(receiver is not null);
    }

    private void DeliverDown(Vector2 window)
    {
        var hit = HitTest(window);
        if (Focus is Component f && (hit is null || hit.Value.Component != f))
            SetFocus(null);
        Keyboard.PointerPressed(hit?.Component);
        if (hit is not { } h)
            return;
        pressed = h;
        h.Handler.OnPointerDown(new PointerEvent(ToCanvas(h.Scene, window)));
    }

    private void DeliverMove(Vector2 window)
    {
        if (pressed is { } p && !p.Component.IsDestroyed)
            p.Handler.OnPointerMove(new PointerEvent(ToCanvas(p.Scene, window)));
    }

    private void DeliverUp(Vector2 window)
    {
        if (pressed is not { } p)
            return;
        pressed = null;
        if (p.Component.IsDestroyed || !p.Component.IsActiveAndEnabled)
            return;
        var point = ToCanvas(p.Scene, window);
        var hit = HitTest(window);
        var inside = hit is { } h && h.Handler == p.Handler;
        p.Handler.OnPointerUp(new PointerEvent(point), inside);
    }

    // Like a press: the topmost graphic under the pointer decides, and one without a taker blocks what lies below.
    private void DeliverWheel(Vector2 window, float delta)
    {
        var scenes = engine.Scenes.Loaded;
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            var point = ToCanvas(scenes[i], window);
            if (TopGraphic(scenes[i].Root, point) is not { } graphic)
                continue;
            for (Node? n = graphic.Node; n is not null; n = n.Parent)
            {
                foreach (var c in n.Components.ToArray())
                {
                    if (c is IWheelHandler h && c.IsActiveAndEnabled && h.OnWheel(new WheelEvent(point, delta)))
                        return;
                }
            }
            return;
        }
    }

    private void DeliverKey(KeyEvent e)
    {
        if (Focus is Component { IsActiveAndEnabled: true } && Focus.OnKeyDown(e))
            return;
        if (Keyboard.OnKeyDown(e))
            return;
        var top = engine.Scenes.Top;
        if (top is null)
            return;
        foreach (var node in top.Root.SelfAndDescendants())
        {
            if (!node.ActiveInHierarchy)
                continue;
            foreach (var c in node.Components.ToArray())
            {
                if (c is IKeyHandler k && c.IsActiveAndEnabled && k.OnKeyDown(e))
                    return;
            }
        }
    }

    private static Vector2 ToCanvas(Scene scene, Vector2 window) => window / scene.ScaleFactor;

    /// <summary>The handler for a point: the topmost raycast graphic decides, top scene first.</summary>
    internal (IPointerHandler Handler, Component Component, Scene Scene)? HitTest(Vector2 window)
    {
        var scenes = engine.Scenes.Loaded;
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            var scene = scenes[i];
            var point = ToCanvas(scene, window);
            var graphic = TopGraphic(scene.Root, point);
            if (graphic is null)
                continue;
            if (HandlerOf(graphic.Node) is { } h)
                return (h.Handler, h.Component, scene);
            return null; // caught by a graphic without a handler: it blocks what lies below
        }
        return null;
    }

    /// <summary>The pointer handler of a node, or of the nearest ancestor having a live one.</summary>
    internal static (IPointerHandler Handler, Component Component)? HandlerOf(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is IPointerHandler handler && c.IsActiveAndEnabled)
                    return (handler, c);
            }
        }
        return null;
    }

    private static Graphic? TopGraphic(Node node, Vector2 point)
    {
        if (!node.ActiveSelf)
            return null;
        var group = node.GetComponent<CanvasGroup>();
        if (group is not null && !group.LetsInput)
            return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            var hit = TopGraphic(node.Children[i], point);
            if (hit is not null)
                return hit;
        }
        foreach (var c in node.Components)
        {
            if (c is Graphic { RaycastTarget: true, Enabled: true } g && node.ContainsWorldPoint(point))
                return g;
        }
        return null;
    }
}
