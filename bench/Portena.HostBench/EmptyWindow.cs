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
        var window = BaselineWindow.Open("empty");
        if (window == null)
            return 1;
        var surface = SDL_GetWindowSurface(window);
        SDL_FillSurfaceRect(surface, null, BaselineWindow.Background);
        SDL_UpdateWindowSurface(window);
        using (var process = Process.GetCurrentProcess())
            Console.WriteLine($"first-frame-ms {(DateTime.Now - process.StartTime).TotalMilliseconds:F0}");
        SDL_Event e;
        while (SDL_WaitEvent(&e))
        {
            if (BaselineWindow.IsQuit(e))
                break;
        }
        BaselineWindow.Close(window);
        return 0;
    }
}
