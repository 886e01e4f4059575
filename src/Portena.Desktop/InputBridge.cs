using System.Numerics;
using System.Runtime.InteropServices;
using Portena.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// SDL's input events as the engine's: one pointer at a time (left mouse button, a finger or a
/// pen), the wheel, keys the engine knows, typed text and the input method's pre-edit.
/// </summary>
internal sealed unsafe class InputBridge
{
    // A release here lands on nothing, so it never counts as a click.
    private static readonly Vector2 OffWindow = new(-1, -1);

    // Under some window managers (seen with openbox) a quick click, as a touchpad tap makes it,
    // reaches SDL twice, the copy a few milliseconds after the release and counted as a double
    // click. No hand presses again that soon at the same spot, so such a press is an echo.
    private const ulong EchoWindowNs = 60_000_000;
    private const float EchoDistance = 3;

    private readonly EngineCore engine;
    private readonly IPointerSpace window;
    private Pointer? held;
    private (ulong Timestamp, float X, float Y)? lastMouseRelease;
    private bool swallowingEcho;
    private bool mouseInside;

    public InputBridge(EngineCore engine, IPointerSpace window)
    {
        this.engine = engine;
        this.window = window;
        // Motion is asked for only while the pointer is inside the window (for the hover look) or a
        // press is held; an idle window, or one the pointer is away from, stays asleep.
        SDL_SetEventEnabled((uint)SDL_EventType.SDL_EVENT_MOUSE_MOTION, false);
    }

    private InputRouter Input => engine.Input;

    /// <summary>Handles an input event; false when the event is not one of these.</summary>
    public bool Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                if (IsRealMouse(e.button.which) && e.button.button == (byte)SDLButton.SDL_BUTTON_LEFT)
                {
                    swallowingEcho = IsEcho(e.button);
                    if (!swallowingEcho)
                        Down(Pointer.Mouse, window.ToLogical(e.button.x, e.button.y));
                }
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (IsRealMouse(e.motion.which))
                    Move(Pointer.Mouse, window.ToLogical(e.motion.x, e.motion.y));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (IsRealMouse(e.button.which) && e.button.button == (byte)SDLButton.SDL_BUTTON_LEFT)
                {
                    lastMouseRelease = (e.button.timestamp, e.button.x, e.button.y);
                    if (swallowingEcho)
                        swallowingEcho = false;
                    else
                        Up(Pointer.Mouse, window.ToLogical(e.button.x, e.button.y));
                }
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                Down(Pointer.Finger((ulong)e.tfinger.fingerID), FingerPosition(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                Move(Pointer.Finger((ulong)e.tfinger.fingerID), FingerPosition(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                Up(Pointer.Finger((ulong)e.tfinger.fingerID), FingerPosition(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                if (held == Pointer.Finger((ulong)e.tfinger.fingerID))
                    CancelPress();
                return true;
            case SDL_EventType.SDL_EVENT_PEN_DOWN:
                if (!e.ptouch.eraser)
                    Down(Pointer.Pen((uint)e.ptouch.which), window.ToLogical(e.ptouch.x, e.ptouch.y));
                return true;
            case SDL_EventType.SDL_EVENT_PEN_MOTION:
                Move(Pointer.Pen((uint)e.pmotion.which), window.ToLogical(e.pmotion.x, e.pmotion.y));
                return true;
            case SDL_EventType.SDL_EVENT_PEN_UP:
                Up(Pointer.Pen((uint)e.ptouch.which), window.ToLogical(e.ptouch.x, e.ptouch.y));
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                mouseInside = true;
                SDL_SetEventEnabled((uint)SDL_EventType.SDL_EVENT_MOUSE_MOTION, true);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                mouseInside = false;
                if (held?.Kind != PointerKind.Mouse)
                    SDL_SetEventEnabled((uint)SDL_EventType.SDL_EVENT_MOUSE_MOTION, false);
                Input.PointerLeft();
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var turn = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (turn != 0)
                    Input.Wheel(window.ToLogical(e.wheel.mouse_x, e.wheel.mouse_y), turn);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                var key = KeyMap.ToKey((uint)e.key.key);
                // A held Backspace or arrow repeats; a held Enter or Esc must not answer the next dialog too.
                var repeatIgnored = e.key.repeat && key is Key.Enter or Key.Escape;
                if (key != Key.Unknown && !repeatIgnored)
                    Input.KeyDown(new KeyEvent(key, KeyMap.ToModifiers(e.key.mod)));
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // The text belongs to SDL and lives until the next event poll: copy, never free.
                var text = Marshal.PtrToStringUTF8((IntPtr)e.text.text);
                if (!string.IsNullOrEmpty(text))
                    Input.TextInput(text);
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                Input.TextEditing(Marshal.PtrToStringUTF8((IntPtr)e.edit.text) ?? "", Math.Max(e.edit.start, 0));
                return true;
            default:
                return false;
        }
    }

    private bool IsEcho(in SDL_MouseButtonEvent press) =>
        held is null
        && press.clicks > 1
        && lastMouseRelease is { } last
        && press.timestamp >= last.Timestamp
        && press.timestamp - last.Timestamp < EchoWindowNs
        && MathF.Abs(press.x - last.X) <= EchoDistance
        && MathF.Abs(press.y - last.Y) <= EchoDistance;

    // Touch and pen presses also arrive as made-up mouse events; those are taken from the originals.
    private static bool IsRealMouse(SDL_MouseID which) => which != SDL_TOUCH_MOUSEID && which != SDL_PEN_MOUSEID;

    private Vector2 FingerPosition(in SDL_TouchFingerEvent f) => new Vector2(f.x, f.y) * window.LogicalSize;

    /// <summary>Ends a press without a click, e.g. when the window loses the focus before the release.</summary>
    public void CancelPress()
    {
        if (held is { } pointer)
            Up(pointer, OffWindow);
    }

    private void Down(Pointer pointer, Vector2 at)
    {
        // The same button down again means its release was lost (outside the window, say).
        if (held == pointer)
            CancelPress();
        if (held is not null)
            return;
        held = pointer;
        if (pointer.Kind == PointerKind.Mouse)
            SDL_SetEventEnabled((uint)SDL_EventType.SDL_EVENT_MOUSE_MOTION, true);
        Input.PointerDown(at);
    }

    private void Move(Pointer pointer, Vector2 at)
    {
        if (held == pointer)
            Input.PointerMove(at);
        else if (held is null && pointer.Kind == PointerKind.Mouse)
            Input.PointerHover(at);
    }

    private void Up(Pointer pointer, Vector2 at)
    {
        if (held != pointer)
            return;
        held = null;
        if (pointer.Kind == PointerKind.Mouse && !mouseInside)
            SDL_SetEventEnabled((uint)SDL_EventType.SDL_EVENT_MOUSE_MOTION, false);
        Input.PointerUp(at);
        if (pointer.Kind == PointerKind.Mouse && mouseInside)
            Input.PointerHover(at);
    }

    private enum PointerKind
    {
        Mouse,
        Finger,
        Pen,
    }

    private sealed record Pointer(PointerKind Kind, ulong Id)
    {
        public static readonly Pointer Mouse = new(PointerKind.Mouse, 0);

        public static Pointer Finger(ulong id) => new(PointerKind.Finger, id);

        public static Pointer Pen(uint id) => new(PointerKind.Pen, id);
    }
}
