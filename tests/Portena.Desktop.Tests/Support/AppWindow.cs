using System.Numerics;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// The running app's window, as a user meets it: clicks and keys through xdotool, the screen as
/// the X server shows it, each step's screenshot kept under a name.
/// </summary>
public sealed class AppWindow(Xvfb x, int pid, string shots, string prefix)
{
    public string Id { get; } = XdoTool.WindowOf(x.Display, pid);

    /// <remarks>The pointer then leaves the window, as a hand moves on: no hover tint or cursor stays in the frames compared.</remarks>
    public void Click(Vector2 point)
    {
        XdoTool.Click(x.Display, Id, (int)point.X, (int)point.Y);
        XdoTool.ParkPointer(x.Display);
    }

    public void Keys(params string[] keys) => XdoTool.Keys(x.Display, Id, keys);

    public void Type(string text) => XdoTool.Type(x.Display, Id, text);

    public void Minimise() => XdoTool.Minimise(x.Display, Id);

    public void Restore() => XdoTool.Activate(x.Display, Id);

    public void Close() => XdoTool.CloseByWindowManager(x.Display, Id);

    /// <summary>The window's pixels as they are on the screen now.</summary>
    /// <remarks>Waits while the window is partly off the screen, as it can be for a moment while the window manager places it.</remarks>
    public PngPixels Screen()
    {
        var where = "";
        PngPixels? Visible()
        {
            var (left, top, width, height) = XdoTool.Geometry(x.Display, Id);
            var screen = x.Screen();
            where = $"{width} × {height} at {left}, {top} on the {screen.Width} × {screen.Height} screen";
            var whole = left >= 0 && top >= 0 && left + width <= screen.Width && top + height <= screen.Height;
            return whole ? screen.Crop(left, top, width, height) : null;
        }
        try
        {
            return Wait.For(Visible, "the window wholly on the screen");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message}: it is {where}", e);
        }
    }

    /// <summary>The window's pixels, kept as <c>prefix-name.png</c>.</summary>
    /// <remarks>The pointer is moved out of the window first, so the picture shows no cursor.</remarks>
    public PngPixels Shoot(string name)
    {
        XdoTool.ParkPointer(x.Display);
        var screen = Screen();
        screen.SavePng(Path.Combine(shots, $"{prefix}-{name}.png"));
        return screen;
    }

    /// <summary>
    /// Polls until the window's pixels meet the condition and have settled (the same in two polls
    /// in a row, so no fade is under way and the screen takes input), and returns them.
    /// </summary>
    /// <param name="settled">False for a screen that never settles, such as the timer's spinning centre past 16 hours.</param>
    public PngPixels WaitForScreen(Func<PngPixels, bool> condition, string what, bool settled = true)
    {
        var screen = Screen();
        return Watch(what, () =>
        {
            var previous = screen;
            screen = Screen();
            return (!settled || screen.FractionDifferentFrom(previous) == 0) && condition(screen) ? screen : null;
        }, () => screen, () => "");
    }

    /// <summary>Polls until the window shows the look, and returns its pixels.</summary>
    public PngPixels WaitFor(ScreenLook look)
    {
        var screen = Screen();
        return Watch(look.Name, () =>
        {
            screen = Screen();
            return look.IsOn(screen) ? screen : null;
        }, () => screen, () => $" ({look.Mismatch(screen):P1} of a part unlike the headless frame)");
    }

    // On a timeout the last screen is kept as prefix-failed.png.
    private PngPixels Watch(string what, Func<PngPixels?> poll, Func<PngPixels> last, Func<string> detail)
    {
        try
        {
            return Wait.For(poll, what);
        }
        catch (TimeoutException e)
        {
            last().SavePng(Path.Combine(shots, $"{prefix}-failed.png"));
            throw new TimeoutException(e.Message + detail(), e);
        }
    }
}
