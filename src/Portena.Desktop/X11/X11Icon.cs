using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Portena.Desktop.X11;

/// <summary>
/// Writes _NET_WM_ICON with every size: SDL puts only its main image there, so a task bar
/// wanting 16 px would scale the 64 px one down and blur it.
/// </summary>
internal static unsafe class X11Icon
{
    private const int PropModeReplace = 0;

    /// <summary>True when set (false off X11).</summary>
    public static bool Set(SDL_Window* window, IReadOnlyList<SKBitmap> sizes)
    {
        var props = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        var xwindow = (nuint)SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == IntPtr.Zero || xwindow == 0 || sizes.Count == 0 || !Xlib.Load())
            return false;
        // Format 32 goes as C longs: width, height, then ARGB pixels row by row, for each size.
        var data = new nuint[sizes.Sum(b => 2 + (b.Width * b.Height))];
        var at = 0;
        foreach (var bitmap in sizes)
        {
            data[at++] = (nuint)bitmap.Width;
            data[at++] = (nuint)bitmap.Height;
            for (var y = 0; y < bitmap.Height; y++)
            {
                for (var x = 0; x < bitmap.Width; x++)
                {
                    var c = bitmap.GetPixel(x, y);
                    data[at++] = ((nuint)c.Alpha << 24) | ((nuint)c.Red << 16) | ((nuint)c.Green << 8) | c.Blue;
                }
            }
        }
        fixed (byte* name = "_NET_WM_ICON\0"u8, type = "CARDINAL\0"u8)
        fixed (nuint* values = data)
        {
            Xlib.ChangeProperty(display, xwindow, Xlib.InternAtom(display, name, 0), Xlib.InternAtom(display, type, 0), 32, PropModeReplace, (byte*)values, data.Length);
        }
        Xlib.Flush(display);
        return true;
    }
}
