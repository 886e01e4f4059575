namespace Portena.Desktop.X11;

/// <summary>
/// Makes a helper program's dialog transient for the app's window (WM_TRANSIENT_FOR), so the
/// window manager keeps it above the window and with it: zenity 3.44 takes --attach and sets
/// nothing. Found by its process id among the window manager's clients, on a connection of its own
/// (it runs off the main thread, which owns SDL's).
/// </summary>
internal static unsafe class X11Transient
{
    private const nuint AnyPropertyType = 0;
    private const nuint XaWindow = 33;
    private const nuint XaCardinal = 6;
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    /// <summary>Waits up to <paramref name="patience"/> for a window of the process; true once it is attached.</summary>
    public static bool Attach(int pid, ulong parent, TimeSpan patience, CancellationToken cancel)
    {
        if (parent == 0 || !Xlib.Load())
            return false;
        var display = Xlib.OpenDisplay(null);
        if (display == IntPtr.Zero)
            return false;
        try
        {
            // Counted in polls: the app's time comes from its engine's clock alone.
            for (var polls = (int)(patience / Poll); polls > 0 && !cancel.IsCancellationRequested; polls--)
            {
                if (WindowOf(display, pid) is { } dialog)
                {
                    Xlib.SetTransientForHint(display, dialog, (nuint)parent);
                    Xlib.Flush(display);
                    return true;
                }
                cancel.WaitHandle.WaitOne(Poll);
            }
            return false;
        }
        finally
        {
            Xlib.CloseDisplay(display);
        }
    }

    private static nuint? WindowOf(IntPtr display, int pid)
    {
        var root = Xlib.DefaultRootWindow(display);
        var clients = Property(display, root, "_NET_CLIENT_LIST", XaWindow);
        foreach (var window in clients)
        {
            if (Property(display, window, "_NET_WM_PID", XaCardinal) is [var owner, ..] && owner == (nuint)pid)
                return window;
        }
        return null;
    }

    // A format-32 property as its C longs; empty when absent.
    private static nuint[] Property(IntPtr display, nuint window, string name, nuint type)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nuint atom;
        fixed (byte* n = bytes)
            atom = Xlib.InternAtom(display, n, 1);
        if (atom == 0)
            return [];
        nuint actualType, count, after;
        int format;
        byte* data = null;
        if (Xlib.GetWindowProperty(display, window, atom, 0, 4096, 0, type, &actualType, &format, &count, &after, &data) != 0 || data == null)
            return [];
        try
        {
            if (format != 32)
                return [];
            var values = new nuint[(int)count];
            for (var i = 0; i < values.Length; i++)
                values[i] = ((nuint*)data)[i];
            return values;
        }
        finally
        {
            Xlib.Free((IntPtr)data);
        }
    }
}
