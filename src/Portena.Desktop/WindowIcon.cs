using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The app's icon on its window (the title bar, the task switcher), from the PNGs shipped beside
/// the executable (the same ones ./run --install puts in the icon theme). A missing file only
/// leaves the window without an icon.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string Name = "app.portena";
    // The first is the icon, the others its alternates: from a task bar's 16 px to a switcher's 256.
    private static readonly int[] Sizes = [64, 16, 24, 32, 48, 128, 256];

    public static string FileOf(int size) => Path.Combine(AppContext.BaseDirectory, "Icons", $"{Name}-{size}.png");

    /// <summary>Sets the icon with its other sizes as alternates; false when no file could be read.</summary>
    public static bool Set(SDL_Window* window)
    {
        var surfaces = new List<IntPtr>();
        foreach (var size in Sizes)
        {
            var surface = Load(size);
            if (surface != null)
                surfaces.Add((IntPtr)surface);
        }
        if (surfaces.Count == 0)
            return false;
        var icon = (SDL_Surface*)surfaces[0];
        foreach (var other in surfaces.Skip(1))
            SDL_AddSurfaceAlternateImage(icon, (SDL_Surface*)other);
        var set = SDL_SetWindowIcon(window, icon);
        foreach (var s in surfaces)
            SDL_DestroySurface((SDL_Surface*)s);
        var bitmaps = Sizes.Select(size => File.Exists(FileOf(size)) ? SKBitmap.Decode(FileOf(size)) : null).OfType<SKBitmap>().ToList();
        X11.X11Icon.Set(window, bitmaps);
        foreach (var b in bitmaps)
            b.Dispose();
        return set;
    }

    private static SDL_Surface* Load(int size)
    {
        var path = FileOf(size);
        if (!File.Exists(path))
            return null;
        using var decoded = SKBitmap.Decode(path);
        if (decoded is null)
            return null;
        // SDL wants straight alpha; RGBA in memory is its ABGR8888 on a little-endian machine.
        using var bitmap = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!decoded.CopyTo(bitmap, SKColorType.Rgba8888) && !decoded.ExtractSubset(bitmap, decoded.Info.Rect))
            return null;
        var surface = SDL_CreateSurface(bitmap.Width, bitmap.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (surface == null)
            return null;
        var rowBytes = bitmap.Width * 4;
        for (var y = 0; y < bitmap.Height; y++)
        {
            Buffer.MemoryCopy((byte*)bitmap.GetPixels() + y * bitmap.RowBytes, (byte*)surface->pixels + y * surface->pitch, surface->pitch, rowBytes);
        }
        return surface;
    }
}
