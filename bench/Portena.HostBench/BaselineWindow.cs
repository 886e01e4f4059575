using SDL;
using static SDL.SDL3;

namespace Portena.HostBench;

/// <summary>
/// The SDL set-up every baseline window shares with the app: X11, the window's own surface
/// (X11's framebuffer, not an OpenGL texture behind it), the app's logical size.
/// </summary>
internal static unsafe class BaselineWindow
{
    public const uint Background = 0xFFF8F4F0;

    public static SDL_Window* Open(string title)
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL_Init: {SDL_GetError()}");
            return null;
        }
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        return SDL_CreateWindow(title, 414, 896, 0);
    }

    public static bool IsQuit(in SDL_Event e) =>
        e.type == (uint)SDL_EventType.SDL_EVENT_QUIT || e.type == (uint)SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;

    public static void Close(SDL_Window* window)
    {
        SDL_DestroyWindow(window);
        SDL_Quit();
    }
}
