/*
 * Two stateless lookups that InputBridge runs on a key press, one for the key and one for its
 * modifiers, to build the KeyEvent it passes to the engine.
 */
using Portena.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>SDL's key codes and modifier bits in the engine's terms; keys the app has no use for map to Unknown.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Keypad Enter and keypad 1 to 3 share a Key with their main-block twins; InputBridge drops a
    /// press that yields Unknown.
    /// </summary>
    public static Key ToKey(uint keycode) => keycode switch
    {
        SDLK_ESCAPE => Key.Escape,
        SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
        SDLK_TAB => Key.Tab,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_PAGEUP => Key.PageUp,
        SDLK_PAGEDOWN => Key.PageDown,
        SDLK_SPACE => Key.Space,
        SDLK_A => Key.A,
        SDLK_C => Key.C,
        SDLK_V => Key.V,
        SDLK_X => Key.X,
        SDLK_Y => Key.Y,
        SDLK_Z => Key.Z,
        SDLK_1 or SDLK_KP_1 => Key.D1,
        SDLK_2 or SDLK_KP_2 => Key.D2,
        SDLK_3 or SDLK_KP_3 => Key.D3,
        _ => Key.Unknown,
    };

    public static KeyModifiers ToModifiers(SDL_Keymod mod)
    {
        // Each SDL mask covers the left and right key, so the tests are for nonzero, not equality:
        // left Ctrl with right Shift gives Shift | Control, and Caps Lock adds nothing.
        var result = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0)
            result |= KeyModifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0)
            result |= KeyModifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
            result |= KeyModifiers.Alt;
        return result;
    }
}
