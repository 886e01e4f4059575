using System.Text;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop.X11;

/// <summary>
/// Sets the old X11 title property as the protocol wants it. SDL writes the title's UTF-8
/// bytes into WM_NAME typed as Latin-1, so tools reading WM_NAME see it garbled; Xlib's own
/// conversion stores Latin-1 where it suffices and compound text otherwise. _NET_WM_NAME,
/// which SDL sets right, is left as it is.
/// </summary>
internal static unsafe class X11Title
{
    private const int XStdICCTextStyle = 3;

    /// <summary>Rewrites WM_NAME of an X11 window; true when it was set (false off X11).</summary>
    public static bool Set(SDL_Window* window, string title)
    {
        var props = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        var xwindow = (nuint)SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == IntPtr.Zero || xwindow == 0 || !Xlib.Load())
            return false;
        var utf8 = Encoding.UTF8.GetBytes(title + "\0");
        Xlib.XTextProperty property;
        fixed (byte* text = utf8)
        {
            var list = text;
            if (Xlib.Utf8TextListToTextProperty(display, &list, 1, XStdICCTextStyle, &property) != 0)
                return false;
        }
        Xlib.SetWMName(display, xwindow, &property);
        Xlib.Free(property.Value);
        return true;
    }
}
