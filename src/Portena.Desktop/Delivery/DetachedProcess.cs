/*
 * Launches a program through glibc's posix_spawn and hands back its process id without waiting for
 * it to end. Start builds the native argument and environment arrays with Strings, fills an
 * attribute object and a list of file actions, spawns, then releases all of it whether or not the
 * spawn worked. Each set-up call and the spawn itself go through Check, which turns a non-zero
 * result into an IOException, the type DeliveryHandOver catches to log a failed start.
 */
using System.Runtime.InteropServices;

namespace Portena.Desktop.Delivery;

/// <summary>
/// Starts a program that outlives this process: a session of its own (no controlling terminal),
/// standard input and output on /dev/null, no other descriptor (.NET opens its own close-on-exec),
/// by argument vector and absolute path, never through a shell.
/// </summary>
internal static unsafe partial class DetachedProcess
{
    private const short PosixSpawnSetsid = 0x80;
    private const int ReadOnly = 0, WriteOnly = 1;

    // Larger than glibc's posix_spawnattr_t (336 bytes) and posix_spawn_file_actions_t (80 bytes).
    private const int OpaqueSize = 1024;

    /// <summary>The new process id; throws when the program could not be started.</summary>
    /// <param name="environment">Variables set for the new process on top of this one's.</param>
    public static int Start(string executable, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        // posix_spawn does not search PATH, so a bare name would be looked up in the current
        // directory. This throws ArgumentException, not the IOException of a failed spawn.
        if (!Path.IsPathRooted(executable))
            throw new ArgumentException("The executable must be given by its absolute path.", nameof(executable));
        var attributes = NativeMemory.AllocZeroed(OpaqueSize);
        var actions = NativeMemory.AllocZeroed(OpaqueSize);
        var argv = Strings([executable, .. arguments]);
        // The new process gets only what envp holds, so this process's variables are copied in
        // first. Names compare ordinally because they are case-sensitive on Linux.
        var variables = Environment.GetEnvironmentVariables().Keys.Cast<string>().ToDictionary(k => k, k => Environment.GetEnvironmentVariable(k) ?? "", StringComparer.Ordinal);
        // Runs after the copy, so a passed value replaces an inherited one of the same name.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            variables[name] = value;
        var envp = Strings([.. variables.Select(v => v.Key + "=" + v.Value)]);
        try
        {
            Check(PosixSpawnattrInit(attributes), "posix_spawnattr_init");
            Check(PosixSpawnattrSetflags(attributes, PosixSpawnSetsid), "posix_spawnattr_setflags");
            Check(PosixSpawnFileActionsInit(actions), "posix_spawn_file_actions_init");
            // The opens happen in the new process before the program starts; this process's own
            // descriptors 0 to 2 stay as they are.
            Check(PosixSpawnFileActionsAddopen(actions, 0, "/dev/null", ReadOnly, 0), "posix_spawn_file_actions_addopen");
            Check(PosixSpawnFileActionsAddopen(actions, 1, "/dev/null", WriteOnly, 0), "posix_spawn_file_actions_addopen");
            Check(PosixSpawnFileActionsAddopen(actions, 2, "/dev/null", WriteOnly, 0), "posix_spawn_file_actions_addopen");
            int pid;
            Check(PosixSpawn(&pid, executable, actions, attributes, argv, envp), "posix_spawn " + executable);
            return pid;
        }
        finally
        {
            // The destroy calls read the two blocks, so they must come before the blocks are
            // freed.
            PosixSpawnFileActionsDestroy(actions);
            PosixSpawnattrDestroy(attributes);
            NativeMemory.Free(actions);
            NativeMemory.Free(attributes);
            Free(argv);
            Free(envp);
        }
    }

    /// <summary>
    /// These functions return the error number itself instead of setting errno, so the result is
    /// what gets looked up for the message.
    /// </summary>
    private static void Check(int result, string what)
    {
        if (result != 0)
            throw new IOException($"{what} failed: {Marshal.GetPInvokeErrorMessage(result)}");
    }

    private static nint* Strings(string[] values)
    {
        // The extra zeroed slot is the null pointer that ends the list: four strings take five
        // slots, the last left at 0.
        var array = (nint*)NativeMemory.AllocZeroed((nuint)(values.Length + 1), (nuint)sizeof(nint));
        for (var i = 0; i < values.Length; i++)
            array[i] = Marshal.StringToCoTaskMemUTF8(values[i]);
        return array;
    }

    /// <summary>
    /// Walks to that null pointer, so it needs no length. Strings and array come from different
    /// allocators, and each goes back to its own.
    /// </summary>
    private static void Free(nint* array)
    {
        for (var p = array; *p != 0; p++)
            Marshal.FreeCoTaskMem(*p);
        NativeMemory.Free(array);
    }

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int PosixSpawn(int* pid, string path, void* fileActions, void* attributes, nint* argv, nint* envp);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawnattr_init")]
    private static partial int PosixSpawnattrInit(void* attributes);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawnattr_setflags")]
    private static partial int PosixSpawnattrSetflags(void* attributes, short flags);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawnattr_destroy")]
    private static partial int PosixSpawnattrDestroy(void* attributes);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_init")]
    private static partial int PosixSpawnFileActionsInit(void* actions);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_addopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int PosixSpawnFileActionsAddopen(void* actions, int fd, string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static partial int PosixSpawnFileActionsDestroy(void* actions);
}
