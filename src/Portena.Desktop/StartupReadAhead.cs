using Portena.Engine.Rendering;

namespace Portena.Desktop;

/// <summary>
/// Reads the libraries the window's start loads into the page cache on a worker, whole and in the
/// order the start needs them, while the main thread is still in the runtime's start and the log.
/// With the files out of the cache (after a reboot, or pushed out by other work) the dynamic
/// loader's and the libraries' own page faults otherwise each wait on the disk in turn, on the
/// main thread and behind the warm-up's reads. Only what is not in memory is read: with warm
/// caches a pass asks the kernel and copies nothing.
/// </summary>
internal static class StartupReadAhead
{
    /// <summary>The libraries shipped beside the executable, SDL's first: the main thread needs it first.</summary>
    internal static readonly string[] BesideExecutable = ["libSDL3.so"];

    /// <summary>
    /// HarfBuzz and SQLite, which the text warm-up and the store load while SDL starts (Skia is
    /// read by the warm-up that loads it).
    /// </summary>
    internal static readonly string[] BesideExecutableLater = ["libHarfBuzzSharp.so", "libe_sqlite3.so"];

    /// <summary>
    /// What SDL opens for X11 and its D-Bus start, and what Skia links, from the system's library
    /// folder: libSDL3 links only the C library and opens the rest by name one after the other.
    /// </summary>
    internal static readonly string[] FromSystem =
    [
        "libdbus-1.so.3", "libsystemd.so.0", "libcap.so.2", "libgcrypt.so.20", "liblzma.so.5", "libzstd.so.1",
        "liblz4.so.1", "libgpg-error.so.0",
        "libX11.so.6", "libxcb.so.1", "libXau.so.6", "libXdmcp.so.6", "libbsd.so.0", "libmd.so.0", "libXext.so.6",
        "libXcursor.so.1", "libXrender.so.1", "libXfixes.so.3", "libXi.so.6", "libXrandr.so.2", "libXss.so.1",
        "libXtst.so.6",
        "libstdc++.so.6", "libfontconfig.so.1", "libfreetype.so.6", "libexpat.so.1", "libz.so.1", "libpng16.so.16",
        "libbrotlidec.so.1", "libbrotlicommon.so.1",
    ];

    private const int ChunkBytes = 1 << 20;

    /// <summary>Starts the worker; it ends by itself once every file was read (a missing one is passed over).</summary>
    public static void Start(string assets)
    {
        var thread = new Thread(() => ReadAll(Files(AppContext.BaseDirectory, SystemLibraryFolder(), assets)))
        {
            IsBackground = true,
            Name = "read-ahead",
        };
        thread.Start();
    }

    /// <summary>
    /// The files in the order they are read: SDL and what it opens, HarfBuzz and SQLite, then the
    /// pictures (the dark twins are read when a dark palette first asks for them): small as they
    /// are, the app's start reads them one after the other on the main thread. The faces are not:
    /// a first frame touches some 6 of their 38 MB, which their own page faults read.
    /// </summary>
    internal static List<string> Files(string appFolder, string? systemFolder, string? assets = null)
    {
        var files = new List<string>();
        // The executable first: the runtime's start has faulted in only the parts it ran, and the
        // rest is read as the app's code first runs, on the main thread.
        if (Environment.ProcessPath is { } executable && Path.GetDirectoryName(executable) == Path.TrimEndingDirectorySeparator(appFolder))
            files.Add(executable);
        files.AddRange(BesideExecutable.Select(name => Path.Combine(appFolder, name)));
        if (systemFolder is not null)
            files.AddRange(FromSystem.Select(name => Path.Combine(systemFolder, name)));
        files.AddRange(BesideExecutableLater.Select(name => Path.Combine(appFolder, name)));
        if (assets is not null && Directory.Exists(assets))
        {
            files.AddRange(Directory.EnumerateFiles(assets, "*" + Picture.Extension, SearchOption.AllDirectories)
                .Where(f => !f.EndsWith(Picture.DarkSuffix + Picture.Extension, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal));
        }
        return files;
    }

    /// <summary>The folder the C library was loaded from (Debian's multiarch folder, or lib64 elsewhere); null when not found.</summary>
    internal static string? SystemLibraryFolder(string maps = "/proc/self/maps")
    {
        try
        {
            foreach (var line in File.ReadLines(maps))
            {
                var at = line.IndexOf('/');
                if (at < 0)
                    continue;
                var path = line[at..];
                if (Path.GetFileName(path).StartsWith("libc.so", StringComparison.Ordinal))
                    return Path.GetDirectoryName(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No read-ahead of the system's libraries; the start only takes longer with cold caches.
        }
        return null;
    }

    private static void ReadAll(List<string> files)
    {
        var buffer = new byte[ChunkBytes];
        foreach (var file in files)
            Read(file, buffer);
    }

    /// <summary>
    /// Reads the parts of one file that are not in the page cache into it (from memory, a start
    /// copies nothing); a missing or unreadable file is passed over.
    /// </summary>
    public static void Read(string file, byte[]? buffer = null)
    {
        buffer ??= new byte[ChunkBytes];
        try
        {
            using var handle = File.OpenHandle(file);
            foreach (var (offset, length) in PageCache.Missing(handle, RandomAccess.GetLength(handle)))
            {
                for (var at = offset; at < offset + length;)
                {
                    var read = RandomAccess.Read(handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, offset + length - at)), at);
                    if (read <= 0)
                        break;
                    at += read;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The loader reports it itself if it matters.
        }
    }
}
