using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Portena.Engine.Logging;

namespace Portena.Desktop.X11;

/// <summary>
/// Keeps a protocol error from ending the app. Xlib's own handler, which SDL chains to, prints the
/// error and exits; yet some errors are races no client can avoid, such as asking where a window
/// is while the window manager destroys the frame around it (BadWindow on TranslateCoords). Each
/// kind of error is logged once and the request that caused it simply had no effect.
/// </summary>
internal static unsafe class X11Errors
{
    private static readonly HashSet<(byte Error, byte Request)> Logged = [];
    private static Log? log;

    /// <summary>Error codes of the core protocol, for the log line.</summary>
    private static readonly string[] Names =
    [
        "Success", "BadRequest", "BadValue", "BadWindow", "BadPixmap", "BadAtom", "BadCursor", "BadFont",
        "BadMatch", "BadDrawable", "BadAccess", "BadAlloc", "BadColor", "BadGC", "BadIDChoice", "BadName",
        "BadLength", "BadImplementation",
    ];

    /// <summary>Replaces the process's X error handler; after SDL's video start, which sets its own.</summary>
    public static void Install(Log to)
    {
        log = to;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var set))
        {
            return;
        }
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, ErrorEvent*, int>, IntPtr>)set;
        setHandler(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, ErrorEvent* e)
    {
        try
        {
            Report(e->ErrorCode, e->RequestCode, e->MinorCode, e->ResourceId);
        }
        catch
        {
            // Nothing may unwind into Xlib.
        }
        return 0;
    }

    internal static void Report(byte error, byte request, byte minor, nuint resource)
    {
        lock (Logged)
        {
            if (!Logged.Add((error, request)))
                return;
        }
        var name = error < Names.Length ? Names[error] : $"error {error}";
        log?.Warning($"X error ignored: {name} on request {request}.{minor} (resource 0x{resource:x})");
    }

    /// <summary>The leading fields of XErrorEvent on a 64-bit machine.</summary>
    [StructLayout(LayoutKind.Explicit)]
    internal struct ErrorEvent
    {
        [FieldOffset(16)] public nuint ResourceId;
        [FieldOffset(32)] public byte ErrorCode;
        [FieldOffset(33)] public byte RequestCode;
        [FieldOffset(34)] public byte MinorCode;
    }
}
