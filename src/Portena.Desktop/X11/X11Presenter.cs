using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop.X11;

/// <summary>
/// Pushes frames to the SDL window's X11 window over an X connection of its own, through shared
/// memory. SDL's own surface update waits for the server after every frame (XSync), which wakes
/// the loop a second time per frame; here the server's completion event waits on this quiet
/// connection, which SDL never polls, and is collected before the next frame writes the pixels.
/// Null where it cannot work (not X11, a remote display, no MIT-SHM, an unusual visual): the
/// window then keeps SDL's surface.
/// </summary>
internal sealed unsafe class X11Presenter : IDisposable
{
    private readonly IntPtr display;
    private readonly nuint window;
    private readonly IntPtr visual;
    private readonly uint depth;
    private readonly IntPtr gc;
    private readonly int completionType;

    private X11Presenter(IntPtr display, nuint window, IntPtr visual, uint depth)
    {
        this.display = display;
        this.window = window;
        this.visual = visual;
        this.depth = depth;
        gc = Xlib.CreateGC(display, window, 0, IntPtr.Zero);
        completionType = Xlib.ShmGetEventBase(display); // ShmCompletion is the extension's first event
    }

    /// <summary>Puts still in flight: the server may be reading the pixels.</summary>
    internal int Pending { get; private set; }

    public static X11Presenter? TryCreate(SDL_Window* sdlWindow)
    {
        if (Environment.GetEnvironmentVariable("PORTENA_SDL_SURFACE") == "1")
            return null;
        var props = SDL_GetWindowProperties(sdlWindow);
        var sdlDisplay = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        var xwindow = (nuint)SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (sdlDisplay == IntPtr.Zero || xwindow == 0 || !Xlib.Load())
            return null;
        var name = Marshal.PtrToStringUTF8((IntPtr)Xlib.DisplayString(sdlDisplay)) ?? "";
        // Shared memory works only with a server on this machine.
        if (!(name.StartsWith(':') || name.StartsWith("unix:", StringComparison.Ordinal)))
            return null;
        var display = OpenDisplay(name);
        if (display == IntPtr.Zero)
            return null;
        var attributes = stackalloc byte[Xlib.AttributesSize];
        if (Xlib.ShmQueryExtension(display) == 0 || Xlib.GetWindowAttributes(display, xwindow, attributes) == 0)
        {
            Xlib.CloseDisplay(display);
            return null;
        }
        var visual = *(IntPtr*)(attributes + Xlib.AttributesVisual);
        var depth = (uint)*(int*)(attributes + Xlib.AttributesDepth);
        return new X11Presenter(display, xwindow, visual, depth);
    }

    private static IntPtr OpenDisplay(string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes)
            return Xlib.OpenDisplay(p);
    }

    /// <summary>A frame of this size in shared memory; null when the server's pixel layout is not one Skia draws.</summary>
    public ShmFrame? CreateFrame(int width, int height) => ShmFrame.Create(this, display, visual, depth, width, height);

    /// <summary>Sends the rects of a frame; returns without waiting for the server.</summary>
    internal void Put(Xlib.XImage* image, ReadOnlySpan<SDL_Rect> rects)
    {
        foreach (var r in rects)
        {
            Xlib.ShmPutImage(display, window, gc, image, r.x, r.y, r.x, r.y, (uint)r.w, (uint)r.h, 1);
            Pending++;
        }
        Xlib.Flush(display);
    }

    /// <summary>Returns once the server has read every frame sent: at a frame's pace it long has, and nothing blocks.</summary>
    internal void WaitUntilRead()
    {
        if (Pending == 0)
            return;
        var e = stackalloc byte[Xlib.EventSize];
        while (Pending > 0 && Xlib.CheckTypedEvent(display, completionType, e) != 0)
            Pending--;
        if (Pending == 0)
            return;
        // Not read yet (a busy server): wait for it, which also answers every put sent before.
        Xlib.Sync(display, 1);
        Pending = 0;
    }

    public void Dispose()
    {
        Xlib.FreeGC(display, gc);
        Xlib.CloseDisplay(display);
    }
}
