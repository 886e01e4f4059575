using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>Ctrl+plus, Ctrl+minus and Ctrl+0 (main keys or keypad), as the desktop's own apps zoom.</summary>
internal static class ZoomKeys
{
    public enum Command
    {
        None,
        In,
        Out,
        Reset,
    }

    public static Command Of(in SDL_Event e)
    {
        if ((SDL_EventType)e.type != SDL_EventType.SDL_EVENT_KEY_DOWN)
            return Command.None;
        var mod = e.key.mod;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) == 0 || (mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
            return Command.None;
        return Of((uint)e.key.key);
    }

    // Plus is Shift+= on most layouts; Ctrl+= counts too, as in the desktop's browsers.
    public static Command Of(uint keycode) => keycode switch
    {
        SDLK_EQUALS or SDLK_PLUS or SDLK_KP_PLUS => Command.In,
        SDLK_MINUS or SDLK_KP_MINUS => Command.Out,
        SDLK_0 or SDLK_KP_0 => Command.Reset,
        _ => Command.None,
    };
}
