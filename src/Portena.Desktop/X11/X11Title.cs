using System.Text;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop.X11;

/// <summary>
/// Sets the old X11 title property as the protocol wants it. SDL writes the title's UTF-8
/// bytes into WM_NAME typed as Latin-1, so tools reading WM_NAME see it garbled; Xlib's own
/// conversion stores Latin-1 where it suffices and compound text otherwise. A later title is
/// written here whole (_NET_WM_NAME too): SDL's own change lands after ours and garbles WM_NAME again.
/// </summary>
internal static unsafe class X11Title
{
    private const int XStdICCTextStyle = 3;
    private const int PropModeReplace = 0;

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
            // A positive count is of characters compound text lacks (the title's "—"), stored as "?":
            // the property is still made, and _NET_WM_NAME below carries the title exactly.
            if (Xlib.Utf8TextListToTextProperty(display, &list, 1, XStdICCTextStyle, &property) < 0)
                return false;
        }
        Xlib.SetWMName(display, xwindow, &property);
        Xlib.Free(property.Value);
        fixed (byte* name = "_NET_WM_NAME\0"u8, type = "UTF8_STRING\0"u8, text = utf8)
            Xlib.ChangeProperty(display, xwindow, Xlib.InternAtom(display, name, 0), Xlib.InternAtom(display, type, 0), 8, PropModeReplace, text, utf8.Length - 1);
        Xlib.Flush(display);
        return true;
    }
}
