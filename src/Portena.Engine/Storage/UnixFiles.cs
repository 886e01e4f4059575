using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Portena.Engine.Storage;

/// <summary>What stands at a path: the kinds of file the system knows.</summary>
public enum FileKind
{
    Regular,
    Directory,
    Link,
    Fifo,
    Socket,
    CharacterDevice,
    BlockDevice,
}

/// <summary>A file's kind, owner, permission bits and size, as the system's status call gives them.</summary>
public readonly record struct FileStatus(FileKind Kind, uint Owner, UnixFileMode Mode, long Size);

/// <summary>A call on a file that the system refused; <see cref="Errno"/> says why.</summary>
public sealed class UnixIOException(int errno, string path)
    : IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno)
{
    public const int NoEntry = 2;
    public const int AccessDenied = 13;
    public const int Exists = 17;
    public const int IsADirectory = 21;
    public const int TooManyLinks = 40;

    public int Errno { get; } = errno;

    public string Path { get; } = path;
}

/// <summary>
/// The system's own file calls, for what .NET's file classes do not say or do: the kind of a file
/// before it is opened, opening without blocking on a pipe or following a planted link, creating a
/// file that must be new, and changing a mode on the opened file rather than by its path.
/// </summary>
public static partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxWanted = 0x1 | 0x2 | 0x8 | 0x200; // type, mode, uid, size

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    // The two flags whose values differ between the architectures .NET runs on here.
    private static readonly int MustBeDirectory = IsArm ? 0x4000 : 0x10000;
    private static readonly int NoFollow = IsArm ? 0x8000 : 0x20000;

    private static bool IsArm => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    public static uint CurrentUser => geteuid();

    /// <summary>What stands at the path, its final link followed or not; none when nothing does (a dangling link followed included).</summary>
    public static FileStatus? StatusOf(string path, bool followLinks)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxWanted, buffer) == 0)
            return Decode(buffer);
        var errno = Marshal.GetLastPInvokeError();
        return errno is UnixIOException.NoEntry or 20 /* ENOTDIR */ ? null : throw new UnixIOException(errno, path);
    }

    /// <summary>The status of an opened file.</summary>
    public static FileStatus StatusOf(SafeFileHandle handle, string path)
    {
        var buffer = new byte[256];
        return statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxWanted, buffer) == 0
            ? Decode(buffer)
            : throw new UnixIOException(Marshal.GetLastPInvokeError(), path);
    }

    /// <summary>
    /// Opens a file to read without blocking (a pipe opens at once) and without becoming its terminal;
    /// the final link is followed when <paramref name="followLinks"/>, else a link is refused (ELOOP).
    /// </summary>
    public static SafeFileHandle OpenToRead(string path, bool followLinks) =>
        Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec | (followLinks ? 0 : NoFollow), 0);

    /// <summary>Opens a file, never through a final link, only to look at it and change its mode; write-only when it cannot be read.</summary>
    public static SafeFileHandle OpenToChangeMode(string path, bool directory)
    {
        var flags = NonBlocking | NoControllingTerminal | CloseOnExec | NoFollow | (directory ? MustBeDirectory : 0);
        try
        {
            return Open(path, ReadOnly | flags, 0);
        }
        catch (UnixIOException e) when (e.Errno == UnixIOException.AccessDenied && !directory)
        {
            return Open(path, WriteOnly | flags, 0);
        }
    }

    /// <summary>
    /// Creates a file that must be new (O_EXCL: a file or a link already there, dangling or not, is
    /// refused, so nothing is written through one) with exactly <paramref name="mode"/>, whatever the umask.
    /// </summary>
    public static SafeFileHandle CreateNew(string path, UnixFileMode mode)
    {
        var handle = Open(path, WriteOnly | Create | Exclusive | NoFollow | NoControllingTerminal | CloseOnExec, (uint)mode);
        try
        {
            SetMode(handle, path, mode);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return handle;
    }

    /// <summary>Changes the mode of the opened file itself.</summary>
    public static void SetMode(SafeFileHandle handle, string path, UnixFileMode mode)
    {
        if (fchmod((int)handle.DangerousGetHandle(), (uint)mode) != 0)
            throw new UnixIOException(Marshal.GetLastPInvokeError(), path);
    }

    private static SafeFileHandle Open(string path, int flags, uint mode)
    {
        var fd = open(path, flags, mode);
        return fd >= 0 ? new SafeFileHandle(fd, ownsHandle: true) : throw new UnixIOException(Marshal.GetLastPInvokeError(), path);
    }

    // struct statx has one layout on every architecture.
    private static FileStatus Decode(byte[] buffer)
    {
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28));
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            0x2000 => FileKind.CharacterDevice,
            _ => FileKind.BlockDevice,
        };
        return new FileStatus(
            kind,
            BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(20)),
            (UnixFileMode)(mode & 0xFFF),
            (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(40)));
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fchmod(int fd, uint mode);

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
