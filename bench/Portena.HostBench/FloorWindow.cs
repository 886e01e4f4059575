using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Portena.HostBench;

/// <summary>
/// The floor of any 60 fps animation: an empty window that wakes every 16.7 ms, as the app's
/// loop does (SDL's event wait with a timeout to the next frame), and presents one small square
/// in a new colour each time. The app's animations are read as a ratio to it.
/// </summary>
internal static unsafe class FloorWindow
{
    private const int Square = 24;
    private static readonly long FrameTicks = Stopwatch.Frequency / 60;

    public static int Run()
    {
        var window = BaselineWindow.Open("floor");
        if (window == null)
            return 1;
        var surface = SDL_GetWindowSurface(window);
        SDL_FillSurfaceRect(surface, null, BaselineWindow.Background);
        SDL_UpdateWindowSurface(window);
        var square = new SDL_Rect { x = 195, y = 436, w = Square, h = Square };
        var next = Stopwatch.GetTimestamp() + FrameTicks;
        for (uint frame = 0; ; frame++)
        {
            var now = Stopwatch.GetTimestamp();
            if (now >= next)
            {
                // Deadlines from the first frame on, so a late frame does not push the rest back.
                next += FrameTicks * (((now - next) / FrameTicks) + 1);
                SDL_FillSurfaceRect(surface, &square, 0xFF000000 | (frame * 0x010305 & 0xFFFFFF));
                SDL_UpdateWindowSurfaceRects(window, &square, 1);
            }
            var timeout = (int)Math.Ceiling((next - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency);
            SDL_Event e;
            if (SDL_WaitEventTimeout(&e, Math.Max(0, timeout)) && BaselineWindow.IsQuit(e))
                break;
        }
        BaselineWindow.Close(window);
        return 0;
    }
}
