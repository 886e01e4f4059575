using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Portena.Desktop;

/// <summary>
/// Keeps the ALSA library off the terminal. Without a sound card it prints its own lines for
/// every probe SDL makes, which look like a failure; the sound service logs the one warning
/// that matters. The handler is process-wide, so it is set once, before SDL loads the library.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int silenced;

    /// <summary>Installs a handler that drops ALSA's messages; nothing happens without the library.</summary>
    public static void Silence()
    {
        if (Interlocked.Exchange(ref silenced, 1) == 1)
            return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
        setHandler(&Ignore);
        // The library stays loaded: ALSA keeps the handler for as long as the process lives.
    }

    // ALSA's handler is variadic; the arguments past the format are never read, so this fixed
    // signature is safe to call with them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
