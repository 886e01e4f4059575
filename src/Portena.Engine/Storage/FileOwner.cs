using System.Runtime.InteropServices;

namespace Portena.Engine.Storage;

/// <summary>Who owns a file, from the system's own calls (statx has one layout on every architecture).</summary>
internal static partial class FileOwner
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxUid = 0x8;
    private const int StatxUidOffset = 20;

    public static uint CurrentUser => geteuid();

    /// <summary>The owner's user id, or null when the file cannot be looked at.</summary>
    public static uint? UserOf(string path)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxUid, buffer) != 0)
            return null;
        return BitConverter.ToUInt32(buffer, StatxUidOffset);
    }

    /// <summary>The user's login name, else "uid N".</summary>
    public static string NameOf(uint uid)
    {
        var entry = getpwuid(uid);
        var name = entry == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry));
        return string.IsNullOrEmpty(name) ? $"uid {uid}" : name;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc")]
    private static partial uint geteuid();

    [LibraryImport("libc")]
    private static partial IntPtr getpwuid(uint uid);
}
