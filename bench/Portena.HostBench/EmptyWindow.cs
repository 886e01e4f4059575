using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Portena.HostBench;

/// <summary>
/// The window baseline: an empty SDL window of the app's size, filled and presented once through
/// its surface, then asleep in SDL's event wait until it is closed.
/// </summary>
internal static unsafe class EmptyWindow
{
    public static int Run()
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL_Init: {SDL_GetError()}");
            return 1;
        }
        // The app's surface path: X11's own framebuffer, not an OpenGL texture behind it.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        var window = SDL_CreateWindow("empty", 414, 896, 0);
        var surface = SDL_GetWindowSurface(window);
        SDL_FillSurfaceRect(surface, null, 0xFFF8F4F0);
        SDL_UpdateWindowSurface(window);
        using (var process = Process.GetCurrentProcess())
            Console.WriteLine($"first-frame-ms {(DateTime.Now - process.StartTime).TotalMilliseconds:F0}");
        SDL_Event e;
        while (SDL_WaitEvent(&e))
        {
            if (e.type == (uint)SDL_EventType.SDL_EVENT_QUIT || e.type == (uint)SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
                break;
        }
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
