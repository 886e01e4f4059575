/*
 * Launches a command and times it until its window is mapped. Run parses the options, subscribes
 * to the root window's events, and only then starts the process; WaitForMap reads events until one
 * fits and returns its timestamp, asking ClassOf when a class was given. The exit code is 0 when a
 * window was seen, 1 when none was or the display would not open, and 2 for wrong usage.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Portena.HostBench;

/// <summary>
/// Time from starting a command to the X server mapping its window, from the server's own
/// MapNotify (the root's substructure events), read as it arrives: no polling, so the figure is
/// the program's and not a tool's poll interval. Prints "mapped-ms N", lets the command end by
/// itself for a while, then ends it.
/// </summary>
internal static unsafe partial class MappedWindow
{
    private const string X11 = "libX11.so.6";
    /// <summary>
    /// A bit in the mask of events asked for, while MapNotify below is the type number found in an
    /// event; that both involve 19 is chance.
    /// </summary>
    private const long SubstructureNotifyMask = 1L << 19;
    private const int MapNotify = 19;

    public static int Run(string[] args)
    {
        string? wantedClass = null;
        var wait = 10.0;
        var i = 0;
        for (; i < args.Length && args[i] != "--"; i++)
        {
            switch (args[i])
            {
                // Takes the next argument as the value, and the loop's own increment then moves
                // past it.
                case "--class": wantedClass = args[++i]; break;
                case "--wait": wait = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                default: return Usage();
            }
        }
        // Catches both a missing separator, where i equals the length, and a separator with no
        // command after it.
        if (i + 1 >= args.Length)
            return Usage();
        // A null name makes Xlib use the DISPLAY variable.
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            Console.Error.WriteLine("mapped: cannot open the display");
            return 1;
        }
        // Subscribed before the command starts, so that even a very quick window is not missed.
        XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
        // Waits until the server has handled the subscription; without it the request could still
        // sit in Xlib's output buffer when the command starts.
        XSync(display, 0);

        var start = new ProcessStartInfo(args[i + 1]) { UseShellExecute = false };
        foreach (var a in args[(i + 2)..])
            start.ArgumentList.Add(a);
        // Taken before the launch, so the figure includes creating the process.
        var t0 = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var mapped = WaitForMap(display, wantedClass, process, TimeSpan.FromSeconds(30));
        if (mapped is { } at)
            Console.WriteLine($"mapped-ms {Stopwatch.GetElapsedTime(t0, at).TotalMilliseconds:F1}");
        else
            Console.Error.WriteLine("mapped: no window was mapped");
        // The command gets this time to end by itself whether or not a window was seen.
        if (!process.WaitForExit(TimeSpan.FromSeconds(wait)))
        {
            process.Kill();
            process.WaitForExit();
        }
        XCloseDisplay(display);
        return mapped is null ? 1 : 0;
    }

    /// <summary>
    /// Returns a Stopwatch timestamp, or null once the limit has passed or the process has ended
    /// with no fitting event left to read.
    /// </summary>
    private static long? WaitForMap(nint display, string? wantedClass, Process process, TimeSpan limit)
    {
        var fd = XConnectionNumber(display);
        var end = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        // The indexes used below assume 64-bit longs, where each field of the map event fills one
        // slot: the window is slot 5 and override_redirect slot 6.
        var e = stackalloc long[24]; // XEvent: a union of 24 longs
        while (Stopwatch.GetTimestamp() < end)
        {
            // Xlib may already have read events off the socket into its queue, where poll would
            // not see them, so the queue is checked before sleeping.
            if (XPending(display) == 0)
            {
                // Checked only with the queue empty, so events that have already arrived are
                // looked at before giving up.
                if (process.HasExited)
                    return null;
                // Events = 1 is POLLIN. Poll returns as soon as data arrives; the 100 ms only
                // bound how late an exit or the time limit is noticed.
                var poll = new PollFd { Fd = fd, Events = 1 };
                Poll(&poll, 1, 100);
                continue;
            }
            XNextEvent(display, e);
            // Stamped before the class is asked for, as that round trip to the server would
            // otherwise count in the result.
            var at = Stopwatch.GetTimestamp();
            // XMapEvent: type, serial, send_event, display, event, window, override_redirect.
            if ((int)e[0] != MapNotify || (int)e[6] != 0)
                continue;
            // With no class given, the first window that is not override-redirect, as menus and
            // tooltips usually are, is taken.
            if (wantedClass is null || ClassOf(display, (nint)e[5]) == wantedClass)
                return at;
        }
        return null;
    }

    /// <summary>
    /// Reads the class part of the window's WM_CLASS property, or null when it has none; such a
    /// window cannot match a wanted class.
    /// </summary>
    private static string? ClassOf(nint display, nint window)
    {
        var hint = default(ClassHint);
        if (XGetClassHint(display, window, &hint) == 0)
            return null;
        var name = Marshal.PtrToStringUTF8(hint.ResClass);
        // Xlib allocated both strings and the caller has to free them; the class was copied into a
        // managed string first.
        XFree(hint.ResName);
        XFree(hint.ResClass);
        return name;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: portena-hostbench mapped [--class CLASS] [--wait SECONDS] -- COMMAND [ARGS...]");
        return 2;
    }

    /// <summary>
    /// Filled in by Xlib, so the order must stay as in XClassHint: the name, then the class.
    /// </summary>
    private struct ClassHint
    {
        public nint ResName;
        public nint ResClass;
    }

    /// <summary>
    /// Mirrors the C library's pollfd; the order and sizes of the fields are part of the call.
    /// </summary>
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XSelectInput(nint display, nint window, long mask);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, long* e);

    [LibraryImport(X11)]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport(X11)]
    private static partial int XGetClassHint(nint display, nint window, ClassHint* hint);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeout);
}
