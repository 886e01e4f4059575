using System.Numerics;
using Portena.Engine.Input;

namespace Portena.Testing;

/// <summary>Input as the desktop host delivers it: window pixels through the engine's router.</summary>
public partial class EngineHarness
{
    /// <summary>
    /// Presses and releases at the node's centre. Fails unless the node is active and the press
    /// there reaches its own pointer handler (its button, or the nearest one above it).
    /// </summary>
    public void Tap(string path) => TapAt(PointTakenBy(path));

    /// <summary>
    /// Two clicks on the node that reach the app in one frame, as after a stalled frame or from a
    /// quick double click; the second lands a few pixels from the first. Checked as <see cref="Tap"/>.
    /// </summary>
    public void DoubleTap(string path)
    {
        var point = PointTakenBy(path);
        var input = Engine.Input;
        foreach (var at in new[] { point, point + new Vector2(3, 2) })
        {
            input.PointerDown(at);
            input.PointerUp(at);
        }
        TickAndSettle();
    }

    /// <summary>Presses a key twice in one frame.</summary>
    public void PressKeyTwice(Key key)
    {
        Engine.Input.KeyDown(new KeyEvent(key, KeyModifiers.None));
        Engine.Input.KeyDown(new KeyEvent(key, KeyModifiers.None));
        TickAndSettle();
    }

    // The node's centre, once it is sure that a press there reaches the node's own handler.
    private Vector2 PointTakenBy(string path)
    {
        var node = Node(path);
        if (!node.ActiveInHierarchy)
            throw new DriverException($"Tap '{path}': the node is not active");
        var own = InputRouter.HandlerOf(node)?.Component ?? throw new DriverException($"Tap '{path}': neither the node nor a parent has a button");
        var point = WindowPointOf(node);
        var target = Engine.Input.HitTest(point)?.Component;
        if (target != own)
        {
            var what = target is null ? "nothing that takes a tap (blocked, or nothing there)" : $"{target.GetType().Name} on '{target.Node.Path}'";
            throw new DriverException($"Tap '{path}': at ({point.X:0.#}, {point.Y:0.#}) the press reaches {what}, not {own.GetType().Name} on '{own.Node.Path}'");
        }
        return point;
    }

    /// <summary>Presses and releases at a window point, whatever is there.</summary>
    public void TapAt(Vector2 window)
    {
        PointerDown(window);
        PointerUp(window);
    }

    public void TapAt(float x, float y) => TapAt(new Vector2(x, y));

    public void PointerDown(Vector2 window)
    {
        Engine.Input.PointerDown(window);
        TickAndSettle();
    }

    public void PointerMove(Vector2 window)
    {
        Engine.Input.PointerMove(window);
        TickAndSettle();
    }

    public void PointerUp(Vector2 window)
    {
        Engine.Input.PointerUp(window);
        TickAndSettle();
    }

    /// <summary>Turns the wheel over the node's centre; positive away from the user.</summary>
    public void Wheel(string path, float delta) => Wheel(WindowPointOf(path), delta);

    public void Wheel(Vector2 window, float delta)
    {
        Engine.Input.Wheel(window, delta);
        TickAndSettle();
    }

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Engine.Input.KeyDown(new KeyEvent(key, modifiers));
        TickAndSettle();
    }

    /// <summary>Types text into the focused field, as committed input-method text.</summary>
    public void Type(string text)
    {
        if (Engine.Input.Focus is null)
            throw new DriverException($"Type \"{text}\": no text field has the focus");
        Engine.Input.TextInput(text);
        TickAndSettle();
    }

    /// <summary>Shows input-method pre-edit text in the focused field, the caret at <paramref name="cursor"/> (its end by default).</summary>
    public void Compose(string preedit, int? cursor = null)
    {
        if (Engine.Input.Focus is null)
            throw new DriverException($"Compose \"{preedit}\": no text field has the focus");
        Engine.Input.TextEditing(preedit, cursor ?? preedit.Length);
        TickAndSettle();
    }
}
