using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// Wakes the loop from another thread: work posted to the main thread, or a request to quit.
/// SDL's event queue is the one thing the sleeping loop listens to, and pushing is thread-safe.
/// </summary>
internal sealed unsafe class WakeSignal
{
    private readonly uint type;
    private int pending;

    public WakeSignal()
    {
        type = SDL_RegisterEvents(1);
        if (type == 0)
            throw new SdlException("SDL_RegisterEvents");
    }

    /// <summary>The event type the loop sees; <see cref="Handled"/> re-arms the signal.</summary>
    public uint Type => type;

    public void Raise()
    {
        // One wake event in the queue is enough, however much work is posted meanwhile.
        if (Interlocked.Exchange(ref pending, 1) == 1)
            return;
        var e = new SDL_Event { user = new SDL_UserEvent { type = type } };
        if (!SDL_PushEvent(&e))
            Volatile.Write(ref pending, 0);
    }

    public void Handled() => Volatile.Write(ref pending, 0);

    public static void RequestQuit()
    {
        var e = new SDL_Event { quit = new SDL_QuitEvent { type = SDL_EventType.SDL_EVENT_QUIT } };
        SDL_PushEvent(&e);
    }
}
