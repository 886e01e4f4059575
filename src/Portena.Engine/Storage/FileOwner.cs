using System.Runtime.InteropServices;

namespace Portena.Engine.Storage;

/// <summary>Who owns a file, and the name of that user.</summary>
internal static partial class FileOwner
{
    public static uint CurrentUser => UnixFiles.CurrentUser;

    /// <summary>The owner's user id (of a link itself, not what it points to), or null when the file cannot be looked at.</summary>
    public static uint? UserOf(string path)
    {
        try
        {
            return UnixFiles.StatusOf(path, followLinks: false)?.Owner;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The user's login name, else "uid N".</summary>
    public static string NameOf(uint uid)
    {
        var entry = getpwuid(uid);
        var name = entry == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry));
        return string.IsNullOrEmpty(name) ? $"uid {uid}" : name;
    }

    [LibraryImport("libc")]
    private static partial IntPtr getpwuid(uint uid);
}
