using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Portena.Engine.Logging;

/// <summary>
/// A file the kernel appends to (O_APPEND): each write lands whole at the end, even while another
/// process appends to the same file. FileMode.Append only seeks to the end, so two processes
/// writing at once overwrite each other's lines.
/// </summary>
internal static partial class AppendOnlyFile
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int CloseOnExec = 0x80000;
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;

    public static FileStream Open(string path, UnixFileMode createMode)
    {
        var fd = OpenFile(path, WriteOnly | Create | Append | CloseOnExec, (int)createMode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno is PermissionDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message);
        }
        // Unbuffered: each line the writer flushes is one write, so it cannot be split.
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags, int mode);
}
