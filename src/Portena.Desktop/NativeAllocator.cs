using System.Runtime.InteropServices;

namespace Portena.Desktop;

/// <summary>
/// glibc's allocator gives every thread that allocates under contention an arena of its own,
/// each keeping freed pages of its own; the app's few threads allocate little natively, so two
/// arenas serve them with less memory held. Set before the first worker thread starts.
/// </summary>
internal static partial class NativeAllocator
{
    private const int ArenaMax = -8; // M_ARENA_MAX

    public static void Configure()
    {
        try
        {
            Mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own allocator's defaults stay.
        }
    }

    /// <summary>Gives the native heap's free pages back to the system.</summary>
    public static void Trim()
    {
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps what it keeps.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
