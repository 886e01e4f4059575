/*
 * Checks the read-ahead from both ends: which files it names, and which byte ranges of a file
 * still need reading. The list is compared with the libraries really present in the build folder
 * and on this system, then built from invented folders to pin its order. PageCacheTests covers the
 * page arithmetic with made-up residency bytes, and then a real file.
 */
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>The files a start reads ahead: they must be the ones it then loads, or the pass reads nothing.</summary>
public sealed class StartupReadAheadTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Name_Only_Libraries_The_Build_Ships_Beside_The_Executable()
    {
        var folder = Path.GetDirectoryName(PortenaProcess.ExecutablePath)!;
        // libSkiaSharp.so is in neither list as far as this test relies on them, so it is added by
        // name.
        foreach (var name in StartupReadAhead.BesideExecutable.Concat(StartupReadAhead.BesideExecutableLater).Append("libSkiaSharp.so"))
            Assert.True(File.Exists(Path.Combine(folder, name)), $"{name} is not beside {PortenaProcess.ExecutablePath}");
    }

    [Fact]
    public void Should_Find_The_System_Library_Folder_Of_This_Process_With_SDLs_Libraries_In_It()
    {
        var folder = StartupReadAhead.SystemLibraryFolder();

        Assert.NotNull(folder);
        Assert.True(File.Exists(Path.Combine(folder, "libc.so.6")), folder);
        // What ./run installs for the window: a renamed package's soname would silently read nothing.
        foreach (var name in new[] { "libdbus-1.so.3", "libX11.so.6", "libXext.so.6", "libXcursor.so.1", "libXi.so.6", "libfontconfig.so.1", "libfreetype.so.6" })
        {
            Assert.Contains(name, StartupReadAhead.FromSystem);
            Assert.True(File.Exists(Path.Combine(folder, name)), $"{name} is not in {folder}");
        }
    }

    /// <summary>
    /// The line ahead of each case maps the program itself, so the finder must pass over /usr/bin.
    /// A folder may contain a space, libcrypt.so.1 must not pass for libc.so.6, and a map without
    /// the C library gives null.
    /// </summary>
    [Theory]
    [InlineData("7f0000000000-7f0000028000 r--p 00000000 fe:00 1234  /usr/lib/x86_64-linux-gnu/libc.so.6", "/usr/lib/x86_64-linux-gnu")]
    [InlineData("7f0000000000-7f0000028000 r--p 00000000 fe:00 1234  /lib64/libc.so.6", "/lib64")]
    [InlineData("7f0000000000-7f0000028000 r--p 00000000 fe:00 1234  /opt/my libs/libc.so.6", "/opt/my libs")]
    [InlineData("7f0000000000-7f0000028000 r--p 00000000 fe:00 1234  /usr/lib/libcrypt.so.1", null)]
    [InlineData("7f0000000000-7f0000028000 rw-p 00000000 00:00 0    [heap]", null)]
    public void Should_Take_The_Folder_Of_The_Mapped_C_Library(string line, string? expected)
    {
        var maps = temp["maps"];
        File.WriteAllLines(maps, ["55d000000000-55d000001000 r-xp 00000000 fe:00 99  /usr/bin/portena", line]);

        Assert.Equal(expected, StartupReadAhead.SystemLibraryFolder(maps));
    }

    [Fact]
    public void Should_Read_SDL_First_And_The_Pictures_Last_Without_Their_Dark_Twins()
    {
        var assets = temp["Assets"];
        Directory.CreateDirectory(Path.Combine(assets, "clock"));
        foreach (var file in new[] { "tab.skp", "tab.dark.skp", "clock/hand.skp", "clock/hand.dark.skp", "licences.txt" })
            File.WriteAllText(Path.Combine(assets, file), "");

        // The two library folders need not exist: the list is put together from names, while the
        // pictures are found on disk.
        var files = StartupReadAhead.Files("/app", "/sys-libs", assets);

        Assert.Equal("/app/libSDL3.so", files.First(f => f.StartsWith("/app/", StringComparison.Ordinal)));
        Assert.Equal([Path.Combine(assets, "clock/hand.skp"), Path.Combine(assets, "tab.skp")], files[^2..]);
        // With the two light pictures last and no other asset before them, the dark twins and
        // licences.txt are shown to be left out.
        Assert.DoesNotContain(files[..^2], f => f.StartsWith(assets, StringComparison.Ordinal));
        // A null system folder and a missing assets folder each drop their own group and leave the
        // remaining files in the same order.
        Assert.Equal(files.Where(f => !f.StartsWith("/sys-libs/", StringComparison.Ordinal) && !f.StartsWith(assets, StringComparison.Ordinal)),
            StartupReadAhead.Files("/app", null, temp["no such folder"]));
        StartupReadAhead.Read(temp["missing.so"]); // passed over
    }
}

/// <summary>Which pages of a file the read-ahead still has to read.</summary>
public sealed class PageCacheTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// One byte stands for one page of 4096. In 1,0,0,1,0 pages 1 and 2 join into 4096+8192, and
    /// page 4 gives 16384+4096. Three pages would span 12288 bytes, so a run over a file of 10,000
    /// is cut to its length. The byte 2 has its low bit clear and counts as missing, while 3 counts
    /// as resident.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 1, 1 }, 10_000, "")]
    [InlineData(new byte[] { 0, 0, 0 }, 10_000, "0+10000")]              // the last page only partly the file's
    [InlineData(new byte[] { 1, 0, 0, 1, 0 }, 20_480, "4096+8192 16384+4096")]
    [InlineData(new byte[] { 0, 1, 3, 2 }, 16_384, "0+4096 12288+4096")] // only the low bit says resident
    public void Should_Give_The_Runs_Of_Pages_Not_In_Memory(byte[] resident, long length, string expected)
    {
        var runs = PageCache.Runs(resident, 4096, length);

        Assert.Equal(expected, string.Join(' ', runs.Select(r => $"{r.Offset}+{r.Length}")));
    }

    [Fact]
    public void Should_Find_Nothing_Missing_Of_A_File_Just_Written_And_Read_It_Through_Unchanged()
    {
        var path = temp["data.bin"];
        // The cast wraps every 256 values, and 300,000 bytes end inside the 74th page, so the last
        // page is a partial one.
        var bytes = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        // Pages just written are still in the system's cache, so no run should be reported.
        using (var handle = File.OpenHandle(path))
            Assert.Empty(PageCache.Missing(handle, bytes.Length));
        StartupReadAhead.Read(path);

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
