using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop.X11;

/// <summary>
/// The short sleeps between an animation's frames, without SDL: its event wait reads the X
/// connection twice, pumps the session bus and runs its housekeeping on every frame, a good part
/// of a frame's cost. Here one poll of SDL's X connection sleeps; SDL is asked only when the
/// connection has something, or a quarter second after it was last asked (the bus, a deferred
/// focus change). The frames go to the server over the presenter's own connection, so SDL's stays
/// quiet while nothing happens. What another thread pushes to SDL's queue meanwhile waits for the
/// end of the sleep, a frame at most.
/// </summary>
internal sealed unsafe partial class FrameSleep
{
    /// <summary>Sleeps this short or shorter are the frames of an animation.</summary>
    public const int LongestMs = 34;

    /// <summary>How long SDL goes unasked at most.</summary>
    public static readonly TimeSpan AskSdlEvery = TimeSpan.FromMilliseconds(250);

    private const short PollIn = 0x1;

    private readonly IntPtr display;
    private readonly int fd;
    private TimeSpan sdlAskedAt;

    private FrameSleep(IntPtr display, int fd)
    {
        this.display = display;
        this.fd = fd;
    }

    public enum Outcome
    {
        /// <summary>The whole sleep passed with nothing from the display.</summary>
        Slept,

        /// <summary>The display has something: SDL reads it now, without waiting.</summary>
        Arrived,

        /// <summary>Not a sleep for here: SDL waits as it does.</summary>
        NotHere,
    }

    /// <summary>Null when the window is not on X11.</summary>
    public static FrameSleep? TryCreate(SDL_Window* window)
    {
        var display = SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        if (display == IntPtr.Zero || !Xlib.Load())
            return null;
        var fd = Xlib.ConnectionNumber(display);
        return fd < 0 ? null : new FrameSleep(display, fd);
    }

    /// <summary>Whether this sleep of <paramref name="timeoutMs"/> is one for here, given the engine's clock now.</summary>
    public static bool Fits(int timeoutMs, TimeSpan now, TimeSpan sdlAskedAt) =>
        timeoutMs is > 0 and <= LongestMs && now - sdlAskedAt < AskSdlEvery;

    /// <param name="now">The engine's clock.</param>
    public Outcome Sleep(int timeoutMs, TimeSpan now)
    {
        if (!Fits(timeoutMs, now, sdlAskedAt))
            return Outcome.NotHere;
        if (Xlib.EventsQueued(display, Xlib.QueuedAlready) > 0)
            return Outcome.Arrived;
        var pollFd = new PollFd { Fd = fd, Events = PollIn };
        // An error (a signal came) is for SDL to look into as well.
        return Poll(&pollFd, 1, timeoutMs) == 0 ? Outcome.Slept : Outcome.Arrived;
    }

    /// <summary>SDL has just been asked for events (it read the display and the bus).</summary>
    public void SdlAsked(TimeSpan now) => sdlAskedAt = now;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libc.so.6", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);
}
