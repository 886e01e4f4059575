/*
 * Gives the rest of the X11 code direct access to native functions through unmanaged function
 * pointers held in static fields, with the constants and struct layouts those calls take. The
 * pointers are null until Load has filled them, so code gets true from Load before it calls
 * through any of them. Load does its work on the first call and answers later calls from the
 * remembered result. The signatures and field offsets mirror C declarations on 64-bit Linux, and
 * nothing checks them at run time: a wrong one corrupts memory or crashes.
 */
using System.Runtime.InteropServices;

namespace Portena.Desktop.X11;

/// <summary>
/// The few Xlib, MIT-SHM and System V calls the title, the shared-memory frame and the frame sleep need, resolved from the
/// libraries SDL already loads (and libc), once. <see cref="Load"/> is false where any is missing.
/// </summary>
internal static unsafe class Xlib
{
    public const int ZPixmap = 2;
    /// <summary>
    /// As the key given to ShmGet, this asks for a new segment each time.
    /// </summary>
    public const int IpcPrivate = 0;
    public const int IpcCreate = 0x200;
    public const int IpcRemove = 0;
    /// <summary>
    /// EventsQueued in this mode counts only what Xlib has already read into its queue, without
    /// touching the connection. FrameSleep needs that check before it polls, since poll can't see
    /// events that have left the socket.
    /// </summary>
    public const int QueuedAlready = 0;

    public static delegate* unmanaged[Cdecl]<byte*, IntPtr> OpenDisplay;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> CloseDisplay;
    public static delegate* unmanaged[Cdecl]<IntPtr, byte*> DisplayString;
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, byte*, int> GetWindowAttributes;
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, IntPtr, IntPtr> CreateGC;
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> FreeGC;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> Flush;
    /// <summary>
    /// A nonzero second argument also discards the events queued on the connection. WaitUntilRead
    /// passes 1 so that leftover completion events aren't counted against later puts.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int, int> Sync;
    /// <summary>
    /// Doesn't wait: it removes the first event of the given type and returns nonzero, or returns 0
    /// when there is none.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int> CheckTypedEvent;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, int> EventsQueued;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> ConnectionNumber;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> Free;
    public static delegate* unmanaged[Cdecl]<IntPtr, byte**, int, int, XTextProperty*, int> Utf8TextListToTextProperty;
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, XTextProperty*, void> SetWMName;
    /// <summary>
    /// With a nonzero last argument an unknown name gives 0 and is not created; with 0 the server
    /// creates the atom.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, byte*, int, nuint> InternAtom;
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint> DefaultRootWindow;
    /// <summary>
    /// Offset and length count 32-bit units, yet format-32 data comes back as C longs of 8 bytes
    /// each. The returned buffer belongs to the caller, who releases it with Free.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> GetWindowProperty;
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int> SetTransientForHint;
    /// <summary>
    /// The last argument counts elements of the given format, not bytes: one 16×16 icon is 2 + 256
    /// = 258 elements of format 32.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, nuint, int, int, byte*, int, int> ChangeProperty;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> ShmQueryExtension;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> ShmGetEventBase;
    /// <summary>
    /// Allocates the image header only; the pixel memory is attached afterwards through Data.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, uint, int, IntPtr, ShmSegmentInfo*, uint, uint, XImage*> ShmCreateImage;
    public static delegate* unmanaged[Cdecl]<IntPtr, ShmSegmentInfo*, int> ShmAttach;
    public static delegate* unmanaged[Cdecl]<IntPtr, ShmSegmentInfo*, int> ShmDetach;
    /// <summary>
    /// The last argument, when 1, has the server send a completion event once it has read the
    /// pixels; X11Presenter counts these down in Pending.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, nuint, IntPtr, XImage*, int, int, int, int, uint, uint, int, int> ShmPutImage;
    public static delegate* unmanaged[Cdecl]<int, nuint, int, int> ShmGet;
    /// <summary>
    /// Failure is -1, not a null pointer.
    /// </summary>
    public static delegate* unmanaged[Cdecl]<int, IntPtr, int, IntPtr> ShmAt;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> ShmDt;
    public static delegate* unmanaged[Cdecl]<int, int, IntPtr, int> ShmCtl;

    /// <summary>
    /// Null until the first Load, then its lasting answer: a failure is not tried again.
    /// </summary>
    private static bool? loaded;

    /// <summary>
    /// Sequential layout pads after Id, so Address sits at offset 16, as in C.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ShmSegmentInfo
    {
        /// <summary>
        /// Filled in by ShmAttach and used by the server to name the segment.
        /// </summary>
        public nuint Segment;
        public int Id;
        public IntPtr Address;
        public int ReadOnly;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XTextProperty
    {
        /// <summary>
        /// Allocated by Xlib; whoever had the property made releases it with Free.
        /// </summary>
        public IntPtr Value;
        public nuint Encoding;
        public int Format;
        public nuint Items;
    }

    /// <summary>
    /// Names only the fields used here and ends before the native struct does, so work with it
    /// through Xlib's pointer and never allocate or copy it by value.
    /// </summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XImage
    {
        [FieldOffset(0)] public int Width;
        [FieldOffset(4)] public int Height;
        [FieldOffset(16)] public IntPtr Data;
        [FieldOffset(40)] public int Depth;
        /// <summary>
        /// The row stride, padding included; buffer sizes and Skia's row bytes come from this, not
        /// from Width × 4.
        /// </summary>
        [FieldOffset(44)] public int BytesPerLine;
        [FieldOffset(48)] public int BitsPerPixel;
        [FieldOffset(56)] public nuint RedMask;
        [FieldOffset(64)] public nuint GreenMask;
        [FieldOffset(72)] public nuint BlueMask;
    }

    /// <summary>Offsets into XWindowAttributes.</summary>
    public const int AttributesDepth = 20;
    /// <summary>
    /// Five ints precede the depth at 20, and the visual pointer follows it at 24.
    /// </summary>
    public const int AttributesVisual = 24;
    /// <summary>
    /// More than the 136 bytes the native struct takes, as Xlib writes all of it.
    /// </summary>
    public const int AttributesSize = 256;

    /// <summary>The size of an XEvent.</summary>
    public const int EventSize = 192;

    public static bool Load()
    {
        if (loaded is { } done)
            return done;
        // Set before anything is tried, so each early exit below leaves false as the remembered
        // answer.
        loaded = false;
        // The handles are never freed, because the pointers taken from them stay in use for the
        // life of the process.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryLoad("libXext.so.6", out var xext)
            || !NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return false;
        }
        // GetExport throws on the first missing name, which ends the whole attempt.
        try
        {
            OpenDisplay = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            CloseDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            DisplayString = (delegate* unmanaged[Cdecl]<IntPtr, byte*>)NativeLibrary.GetExport(x11, "XDisplayString");
            GetWindowAttributes = (delegate* unmanaged[Cdecl]<IntPtr, nuint, byte*, int>)NativeLibrary.GetExport(x11, "XGetWindowAttributes");
            CreateGC = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XCreateGC");
            FreeGC = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)NativeLibrary.GetExport(x11, "XFreeGC");
            Flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            Sync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            CheckTypedEvent = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int>)NativeLibrary.GetExport(x11, "XCheckTypedEvent");
            EventsQueued = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XEventsQueued");
            ConnectionNumber = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XConnectionNumber");
            Free = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
            Utf8TextListToTextProperty = (delegate* unmanaged[Cdecl]<IntPtr, byte**, int, int, XTextProperty*, int>)NativeLibrary.GetExport(x11, "Xutf8TextListToTextProperty");
            SetWMName = (delegate* unmanaged[Cdecl]<IntPtr, nuint, XTextProperty*, void>)NativeLibrary.GetExport(x11, "XSetWMName");
            InternAtom = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
            DefaultRootWindow = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            GetWindowProperty = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
            SetTransientForHint = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int>)NativeLibrary.GetExport(x11, "XSetTransientForHint");
            ChangeProperty = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, nuint, int, int, byte*, int, int>)NativeLibrary.GetExport(x11, "XChangeProperty");
            // The MIT-SHM calls come from libXext, not libX11.
            ShmQueryExtension = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(xext, "XShmQueryExtension");
            ShmGetEventBase = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(xext, "XShmGetEventBase");
            ShmCreateImage = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, uint, int, IntPtr, ShmSegmentInfo*, uint, uint, XImage*>)NativeLibrary.GetExport(xext, "XShmCreateImage");
            ShmAttach = (delegate* unmanaged[Cdecl]<IntPtr, ShmSegmentInfo*, int>)NativeLibrary.GetExport(xext, "XShmAttach");
            ShmDetach = (delegate* unmanaged[Cdecl]<IntPtr, ShmSegmentInfo*, int>)NativeLibrary.GetExport(xext, "XShmDetach");
            ShmPutImage = (delegate* unmanaged[Cdecl]<IntPtr, nuint, IntPtr, XImage*, int, int, int, int, uint, uint, int, int>)NativeLibrary.GetExport(xext, "XShmPutImage");
            ShmGet = (delegate* unmanaged[Cdecl]<int, nuint, int, int>)NativeLibrary.GetExport(libc, "shmget");
            ShmAt = (delegate* unmanaged[Cdecl]<int, IntPtr, int, IntPtr>)NativeLibrary.GetExport(libc, "shmat");
            ShmDt = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(libc, "shmdt");
            ShmCtl = (delegate* unmanaged[Cdecl]<int, int, IntPtr, int>)NativeLibrary.GetExport(libc, "shmctl");
        }
        catch (EntryPointNotFoundException)
        {
            // Pointers assigned before the missing name stay set, so a non-null field doesn't
            // prove that loading succeeded; only the result of Load does.
            return false;
        }
        // Reached only with every pointer assigned.
        loaded = true;
        return true;
    }
}
