using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Portena.Desktop;

/// <summary>Which parts of a file are not in the page cache, asked of the kernel without reading any of it.</summary>
internal static unsafe partial class PageCache
{
    private const int ProtRead = 1;
    private const int MapShared = 1;

    /// <summary>
    /// The runs of pages of the file's first <paramref name="length"/> bytes that are not in memory,
    /// as offset and length; the whole file when the kernel cannot tell.
    /// </summary>
    public static List<(long Offset, long Length)> Missing(SafeFileHandle file, long length)
    {
        if (length <= 0)
            return [];
        var page = Environment.SystemPageSize;
        // Asked first without a mapping: with warm caches a start maps nothing (each unmapping
        // would stop the process's other threads' page faults for a moment).
        if (CachedPages(file, length) >= (length + page - 1) / page)
            return [];
        List<(long, long)> whole = [(0, length)];
        // Mapping reads nothing: only a touch of a page would.
        var map = Map(0, (nuint)length, ProtRead, MapShared, file, 0);
        if (map == -1)
            return whole;
        try
        {
            var resident = new byte[(length + page - 1) / page];
            fixed (byte* pages = resident)
            {
                if (Residency(map, (nuint)length, pages) != 0)
                    return whole;
            }
            return Runs(resident, page, length);
        }
        finally
        {
            _ = Unmap(map, (nuint)length);
        }
    }

    /// <summary>The runs of pages whose residency byte has its low bit clear, clipped to the file's length.</summary>
    internal static List<(long Offset, long Length)> Runs(ReadOnlySpan<byte> resident, int page, long length)
    {
        var runs = new List<(long, long)>();
        var i = 0;
        while (i < resident.Length)
        {
            if ((resident[i] & 1) != 0)
            {
                i++;
                continue;
            }
            var start = i;
            while (i < resident.Length && (resident[i] & 1) == 0)
                i++;
            var offset = (long)start * page;
            runs.Add((offset, Math.Min((long)i * page, length) - offset));
        }
        return runs;
    }

    /// <summary>How many of the file's pages are in memory (cachestat, Linux 6.5); -1 when the kernel cannot say.</summary>
    private static long CachedPages(SafeFileHandle file, long length)
    {
        var range = new CacheStatRange { Offset = 0, Length = (ulong)length };
        CacheStat stat;
        return CacheStatCall(CacheStatNumber, file, &range, &stat, 0) == 0 ? (long)stat.Cached : -1;
    }

    private const long CacheStatNumber = 451; // x86-64 and arm64 alike

    private struct CacheStatRange
    {
        public ulong Offset;
        public ulong Length;
    }

    private struct CacheStat
    {
        public ulong Cached;
        public ulong Dirty;
        public ulong Writeback;
        public ulong Evicted;
        public ulong RecentlyEvicted;
    }

    [LibraryImport("libc", EntryPoint = "syscall")]
    private static partial long CacheStatCall(long number, SafeFileHandle file, CacheStatRange* range, CacheStat* stat, uint flags);

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint Map(nint start, nuint length, int protection, int flags, SafeFileHandle file, long offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Unmap(nint start, nuint length);

    [LibraryImport("libc", EntryPoint = "mincore")]
    private static partial int Residency(nint start, nuint length, byte* pages);
}
