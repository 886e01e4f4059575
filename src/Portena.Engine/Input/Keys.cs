namespace Portena.Engine.Input;

public enum Key
{
    Unknown,
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    Space,
    A,
    C,
    V,
    X,
    Y,
    Z,
    D1,
    D2,
    D3,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

public readonly record struct KeyEvent(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool Shift => Modifiers.HasFlag(KeyModifiers.Shift);

    public bool Control => Modifiers.HasFlag(KeyModifiers.Control);
}

/// <summary>A component of the top scene that takes keys (Esc, Enter) for its dialog.</summary>
public interface IKeyHandler
{
    bool OnKeyDown(KeyEvent e);
}

/// <summary>Pointer input for the component under the pointer, or the nearest ancestor having one.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);

    void OnPointerMove(PointerEvent e);

    void OnPointerUp(PointerEvent e, bool inside);
}

/// <summary>The mouse wheel for the component under the pointer, or the nearest ancestor having one.</summary>
public interface IWheelHandler
{
    /// <summary>True when the wheel was used; otherwise it goes on to the next ancestor that takes it.</summary>
    bool OnWheel(WheelEvent e);
}

/// <summary>A turn of the wheel at a point of the scene's canvas: positive away from the user, in notches.</summary>
public readonly record struct WheelEvent(System.Numerics.Vector2 Position, float Delta);

/// <summary>A pointer position on the scene's canvas, in layout units.</summary>
public readonly record struct PointerEvent(System.Numerics.Vector2 Position);

/// <summary>The component that receives typed text and the input method's pre-edit.</summary>
public interface ITextReceiver
{
    void OnTextInput(string text);

    void OnTextEditing(string preedit, int cursor);

    bool OnKeyDown(KeyEvent e);

    /// <summary>Called when another place takes the focus.</summary>
    void OnFocusLost();

    /// <summary>The point below the caret on the canvas, for placing the input method's window.</summary>
    System.Numerics.Vector2 CaretWorldPosition { get; }
}

/// <summary>The system clipboard, as the host provides it.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in the process, for tests and hosts without one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string value) => text = value;
}
