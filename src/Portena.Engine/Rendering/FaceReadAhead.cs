using System.Runtime.InteropServices;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Has the kernel read a face's whole file in the background as soon as the face is found. Skia
/// maps font files; FreeType and HarfBuzz then touch the glyphs and tables of a first frame here
/// and there in a face of 20 MB, and with the file out of the page cache each of those page
/// faults waits on the disk, during the drawing of that frame. One request for the whole file
/// reads it in large sequential pieces while the window is still starting; from memory it costs
/// nothing.
/// </summary>
internal static partial class FaceReadAhead
{
    private const int WillNeed = 3; // MADV_WILLNEED

    public static void Start(SKTypeface face)
    {
        try
        {
            // Skia maps the file anew for the stream; the pages read for it are the file's, for every mapping.
            using var stream = face.OpenStream(out _);
            if (stream is null)
                return;
            var start = stream.GetMemoryBase();
            var length = stream.Length;
            if (start == 0 || length <= 0)
                return; // not a mapped file (a face made from memory)
            var page = Environment.SystemPageSize;
            var offset = (nint)((long)start % page);
            _ = Advise(start - offset, (nuint)(length + offset), WillNeed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the faces are read as they are touched.
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint start, nuint length, int advice);
}
