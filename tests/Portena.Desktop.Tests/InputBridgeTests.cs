/*
 * Feeds hand-made SDL events to an InputBridge and checks what a component in a loaded scene
 * receives. The constructor builds a scene holding one Pad, which writes each call it gets into
 * its Seen list as a short text. Deliver passes events to the bridge, ticks the engine, then
 * returns and empties that list, so each test compares plain strings. The space used here halves
 * SDL's coordinates, which is why expected positions are half of those sent.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Portena.App;
using Portena.Desktop.Tests.Support;
using Portena.Engine;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop.Tests;

/// <summary>SDL events, made by hand, through the bridge to components of a loaded scene.</summary>
public sealed unsafe class InputBridgeTests : IDisposable
{
    private readonly EngineCore engine = new(TimeProvider.System, AppNames.ReferenceSize);
    private readonly InputBridge bridge;
    private readonly Pad pad;
    /// <summary>
    /// Unmanaged UTF-8 buffers that the text events point to. They must outlive the delivery, so
    /// they are freed only in Dispose.
    /// </summary>
    private readonly List<IntPtr> texts = [];

    public InputBridgeTests()
    {
        Pad? built = null;
        engine.Scenes.Registry.Register("Pad", scene =>
        {
            var node = scene.Root.AddChild("Pad").Stretch();
            node.AddComponent<Image>();
            built = node.AddComponent<Pad>();
        });
        SceneManager.LoadScene("Pad");
        // The scene's builder assigns the Pad, so the scene is loaded and ticked before the
        // variable is read.
        engine.Tick();
        pad = built!;
        bridge = new InputBridge(engine, new DoubleDensitySpace());
    }

    public void Dispose()
    {
        foreach (var t in texts)
            Marshal.FreeCoTaskMem(t);
        engine.Dispose();
    }

    /// <summary>An X11 window at density 2: SDL's coordinates are pixels, two per logical unit.</summary>
    private sealed class DoubleDensitySpace : IPointerSpace
    {
        /// <summary>
        /// Finger positions are fractions of this size: 0.5 and 0.25 become 207 and 224.
        /// </summary>
        public Vector2 LogicalSize => new(414, 896);

        public Vector2 ToLogical(float x, float y) => new Vector2(x, y) / 2;
    }

    /// <summary>
    /// Records calls in the order they arrive. A release that must not count as a click is marked
    /// "outside", which is how the tests recognise a cancelled press.
    /// </summary>
    public sealed class Pad : Component, IPointerHandler, IKeyHandler, ITextReceiver, IWheelHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown(PointerEvent e) => Seen.Add($"down {e.Position.X},{e.Position.Y}");

        public void OnPointerMove(PointerEvent e) => Seen.Add($"move {e.Position.X},{e.Position.Y}");

        public void OnPointerUp(PointerEvent e, bool inside) => Seen.Add($"up {e.Position.X},{e.Position.Y}{(inside ? "" : " outside")}");

        public bool OnKeyDown(KeyEvent e)
        {
            Seen.Add($"key {e.Key} {e.Modifiers}");
            return true;
        }

        public bool OnWheel(WheelEvent e)
        {
            Seen.Add($"wheel {e.Delta} at {e.Position.X},{e.Position.Y}");
            return true;
        }

        public void OnTextInput(string text) => Seen.Add($"text {text}");

        public void OnTextEditing(string preedit, int cursor) => Seen.Add($"edit {preedit} {cursor}");

        public void OnFocusLost()
        {
        }

        public Vector2 CaretWorldPosition => Vector2.Zero;
    }

    /// <summary>
    /// Each event must be reported as handled, even one that reaches no component, such as hover or
    /// F5. An event the bridge leaves to the host therefore cannot go through here.
    /// </summary>
    private List<string> Deliver(params SDL_Event[] events)
    {
        foreach (var e in events)
            Assert.True(bridge.Handle(e));
        engine.Tick();
        // Copied before the list is cleared, or the result would be emptied with it.
        var seen = pad.Seen.ToList();
        pad.Seen.Clear();
        return seen;
    }

    /// <summary>
    /// SDL_Event is a union whose members all begin with the event type, so filling in one member
    /// also sets the type the bridge reads.
    /// </summary>
    private static SDL_Event Button(SDL_EventType type, float x, float y, SDLButton button = SDLButton.SDL_BUTTON_LEFT, SDL_MouseID which = 0) =>
        new() { button = new SDL_MouseButtonEvent { type = type, x = x, y = y, button = (byte)button, which = which, down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN } };

    private static SDL_Event Down(float x, float y) => Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, x, y);

    private static SDL_Event Up(float x, float y) => Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, x, y);

    private static SDL_Event Motion(float x, float y, SDL_MouseID which = 0) =>
        new() { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = x, y = y, which = which } };

    /// <summary>
    /// The mouse is fixed at 100,300, which the Pad sees as 50,150.
    /// </summary>
    private static SDL_Event Wheel(float y, SDL_MouseWheelDirection direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL) =>
        new() { wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, y = y, direction = direction, mouse_x = 100, mouse_y = 300 } };

    private static SDL_Event Finger(SDL_EventType type, ulong id, float x, float y) =>
        new() { tfinger = new SDL_TouchFingerEvent { type = type, fingerID = (SDL_FingerID)id, x = x, y = y } };

    private static SDL_Event Key(uint keycode, SDL_Keymod mod = SDL_Keymod.SDL_KMOD_NONE, bool repeat = false) =>
        new() { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, key = (SDL_Keycode)keycode, mod = mod, down = true, repeat = repeat } };

    private SDL_Event Text(string text)
    {
        var p = Marshal.StringToCoTaskMemUTF8(text);
        texts.Add(p);
        return new() { text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = (byte*)p } };
    }

    private SDL_Event Editing(string text, int start)
    {
        var p = Marshal.StringToCoTaskMemUTF8(text);
        texts.Add(p);
        return new() { edit = new SDL_TextEditingEvent { type = SDL_EventType.SDL_EVENT_TEXT_EDITING, text = (byte*)p, start = start } };
    }

    /// <summary>
    /// SDL timestamps are in nanoseconds, so the milliseconds are multiplied by a million.
    /// </summary>
    private static SDL_Event Press(SDL_EventType type, float x, ulong ms, byte clicks) =>
        new() { button = new SDL_MouseButtonEvent { type = type, x = x, y = 40, button = (byte)SDLButton.SDL_BUTTON_LEFT, timestamp = ms * 1_000_000, clicks = clicks, down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN } };

    [Theory]
    [InlineData(40, 20, 1)] // the copy a window manager sends right after a quick click
    [InlineData(40, 200, 2)] // a second click of a hand comes later
    [InlineData(80, 20, 2)] // or somewhere else
    public void Should_Take_A_Quick_Click_Once_And_A_Second_Click_Of_A_Hand_Twice(float secondX, ulong gapMs, int clicks)
    {
        // The first click ends at 1001 ms. A gap of 20 puts the next press at 1021 ms in the same
        // place, and it is dropped; at 1201 ms, or 40 pixels away, it counts. The second press
        // carries a click count of 2 in each row, so that count alone cannot decide.
        var first = 40;
        var seen = Deliver(
            Press(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, first, 1000, 1),
            Press(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, first, 1001, 1),
            Press(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, secondX, 1001 + gapMs, 2),
            Press(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, secondX, 1001 + gapMs, 2));

        Assert.Equal(clicks, seen.Count(s => s.StartsWith("up ", StringComparison.Ordinal)));
        // Presses are counted as well as releases, since a dropped press must take its release
        // with it.
        Assert.Equal(clicks, seen.Count(s => s.StartsWith("down ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Should_Deliver_A_Drag_In_Logical_Units()
    {
        var seen = Deliver(Down(100, 200), Motion(120, 240), Up(140, 260));

        Assert.Equal(["down 50,100", "move 60,120", "up 70,130"], seen);
    }

    [Fact]
    public void Should_Deliver_The_Wheel_At_The_Mouse_Turned_Back_When_Flipped()
    {
        // The flipped wheel's -2 arrives as 2, and a movement of zero is not delivered.
        var seen = Deliver(Wheel(1), Wheel(-2, SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED), Wheel(0));

        Assert.Equal(["wheel 1 at 50,150", "wheel 2 at 50,150"], seen);
    }

    [Fact]
    public void Should_Not_Deliver_Hover_Or_Other_Buttons()
    {
        // The motion comes with no button held, so it is hover.
        var seen = Deliver(
            Motion(10, 10),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 20, 20, SDLButton.SDL_BUTTON_RIGHT),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 20, 20, SDLButton.SDL_BUTTON_RIGHT));

        Assert.Empty(seen);
    }

    [Fact]
    public void Should_Take_A_Touch_From_The_Finger_And_Not_From_Its_Made_Up_Mouse_Events()
    {
        // The mouse events marked SDL_TOUCH_MOUSEID repeat the finger's positions: 414,448 in
        // pixels is the same 207,224. Taking both would deliver each step twice.
        var seen = Deliver(
            Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 7, 0.5f, 0.25f),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 414, 448, which: SDL_TOUCH_MOUSEID),
            Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 7, 0.5f, 0.5f),
            Motion(414, 896, SDL_TOUCH_MOUSEID),
            Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 7, 0.5f, 0.5f),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 414, 896, which: SDL_TOUCH_MOUSEID));

        Assert.Equal(["down 207,224", "move 207,448", "up 207,448"], seen);
    }

    [Fact]
    public void Should_Follow_One_Pointer_At_A_Time()
    {
        // The mouse pressed first and keeps the pointer until its release; the finger's own
        // release in between must not end that press.
        var seen = Deliver(
            Down(100, 100),
            Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.1f, 0.1f),
            Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 1, 0.2f, 0.2f),
            Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.2f, 0.2f),
            Up(100, 100));

        Assert.Equal(["down 50,50", "up 50,50"], seen);
    }

    [Fact]
    public void Should_End_A_Press_Without_A_Click_When_It_Is_Cancelled()
    {
        Deliver(Down(100, 100));

        // The cancel itself delivers the release, at -1,-1 and outside. Seen was emptied by the
        // first Deliver, so the next one returns that entry, and the real release adds nothing.
        bridge.CancelPress();
        var seen = Deliver(Up(100, 100));

        Assert.Equal(["up -1,-1 outside"], seen);
    }

    [Fact]
    public void Should_Cancel_A_Press_Whose_Release_Was_Lost()
    {
        // A second press without a release in between first closes the old one as cancelled, so
        // downs and ups stay paired.
        var seen = Deliver(Down(100, 100), Down(200, 200), Up(200, 200));

        Assert.Equal(["down 50,50", "up -1,-1 outside", "down 100,100", "up 100,100"], seen);
    }

    [Fact]
    public void Should_Cancel_A_Touch_The_System_Took_Away()
    {
        var seen = Deliver(
            Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 3, 0.5f, 0.5f),
            Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 3, 0.5f, 0.5f));

        Assert.Equal(["down 207,448", "up -1,-1 outside"], seen);
    }

    [Fact]
    public void Should_Deliver_Known_Keys_With_Their_Modifiers()
    {
        // Left Ctrl and right Shift arrive as plain Control and Shift. F5 is handled but not
        // passed on.
        var seen = Deliver(
            Key(SDLK_ESCAPE),
            Key(SDLK_V, SDL_Keymod.SDL_KMOD_LCTRL),
            Key(SDLK_LEFT, SDL_Keymod.SDL_KMOD_RSHIFT),
            Key(SDLK_F5));

        Assert.Equal(["key Escape None", "key V Control", "key Left Shift"], seen);
    }

    [Fact]
    public void Should_Repeat_Editing_Keys_But_Not_Enter_Or_Escape()
    {
        // A held Backspace goes on deleting, while a held Enter or Escape acts once. The repeated
        // Escape is dropped even though no first press came before it.
        var seen = Deliver(
            Key(SDLK_RETURN),
            Key(SDLK_RETURN, repeat: true),
            Key(SDLK_ESCAPE, repeat: true),
            Key(SDLK_BACKSPACE),
            Key(SDLK_BACKSPACE, repeat: true));

        Assert.Equal(["key Enter None", "key Backspace None", "key Backspace None"], seen);
    }

    [Fact]
    public void Should_Give_Typed_Text_And_The_Preedit_To_The_Focused_Field()
    {
        // Typed text goes to the focused component, so the Pad needs the focus before the events
        // are sent.
        engine.Input.SetFocus(pad);

        // The empty preedit must arrive too, as it tells the field to clear the composition; it
        // shows as "edit", two spaces and 0. The emoji takes two UTF-16 units and must come
        // through in one piece.
        var seen = Deliver(Editing("だんじ", 2), Editing("", 0), Text("断食"), Text("🍙"));

        Assert.Equal(["edit だんじ 2", "edit  0", "text 断食", "text 🍙"], seen);
    }

    [Fact]
    public void Should_Leave_Other_Events_To_The_Host()
    {
        var e = new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_RESIZED } };

        // Called directly because Deliver insists on a handled event, and false is the expected
        // answer here.
        Assert.False(bridge.Handle(e));
    }
}
