using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>Input as a user gives it, through xdotool on the test's X display.</summary>
public static class XdoTool
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>The X window of a process, once it has one.</summary>
    public static string WindowOf(string display, int pid) => Wait.For(
        () =>
        {
            if (!Directory.Exists($"/proc/{pid}"))
                throw new InvalidOperationException($"process {pid} ended before it showed a window");
            var (code, output) = Run(display, "search", "--onlyvisible", "--pid", pid.ToString());
            var window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            return code == 0 ? window?.Trim() : null;
        },
        $"a window of process {pid}");

    /// <summary>Presses a key (an X key name such as Return) in the window; false when the window is gone.</summary>
    public static bool Key(string display, string window, string key) => Run(display, "key", "--window", window, key).Code == 0;

    /// <summary>A left click at a point of the window, in window pixels.</summary>
    public static void Click(string display, string window, int x, int y)
    {
        var (code, output) = Run(display, "mousemove", "--sync", "--window", window, x.ToString(), y.ToString());
        Assert.True(code == 0, $"xdotool failed: {output}");
        // Press and release a moment apart, as a finger does; one xdotool per step, so nothing
        // is sent twice.
        (code, output) = Run(display, "mousedown", "1");
        Assert.True(code == 0, $"xdotool failed: {output}");
        Thread.Sleep(80);
        (code, output) = Run(display, "mouseup", "1");
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    /// <summary>Keys by their X names ("space", "Return", "Down"), typed into the window after giving it the focus.</summary>
    public static void Keys(string display, string window, params string[] keys)
    {
        var (code, output) = Run(display, ["windowfocus", "--sync", window, "key", "--delay", "60", .. keys]);
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    /// <summary>Text typed as a user types it, into the window that has the focus.</summary>
    public static void Type(string display, string window, string text)
    {
        var (code, output) = Run(display, "windowfocus", "--sync", window, "type", "--delay", "80", text);
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    /// <summary>Moves the pointer to the screen's bottom-right corner, out of the way of a screenshot.</summary>
    /// <remarks>
    /// Not with --sync: under openbox it waits 15 s when the pointer is already there. Reading the
    /// location back in the same call makes the server take the move before xdotool returns.
    /// </remarks>
    public static void ParkPointer(string display)
    {
        var (code, output) = Run(display, "mousemove", "4000", "4000", "getmouselocation");
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    /// <summary>Minimises the window as its title bar's button does (the window manager iconifies it).</summary>
    public static void Minimise(string display, string window)
    {
        var (code, output) = Run(display, "windowminimize", "--sync", window);
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    /// <summary>Brings the window back and gives it the focus, as a click on it in the task bar does.</summary>
    public static void Activate(string display, string window)
    {
        var (code, output) = Run(display, "windowactivate", "--sync", window);
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    /// <summary>Closes the window through the window manager (Alt+F4), which asks the app to quit.</summary>
    /// <summary>Sets the window's size as a window manager may, however large.</summary>
    public static void Resize(string display, string window, int width, int height) =>
        Assert.Equal(0, Run(display, "xdotool", ["windowsize", window, $"{width}", $"{height}"]).Code);

    public static void CloseByWindowManager(string display, string window) => Keys(display, window, "alt+F4");

    /// <summary>The window's place on the screen and its size, in screen pixels.</summary>
    /// <remarks>
    /// From xwininfo: under a reparenting window manager xdotool's geometry counts the frame's
    /// offset twice.
    /// </remarks>
    public static (int X, int Y, int Width, int Height) Geometry(string display, string window)
    {
        var (code, output) = Run(display, "xwininfo", ["-id", window]);
        Assert.True(code == 0, $"xwininfo failed: {output}");
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(':', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim());
        int Value(string name) => int.Parse(values[name], System.Globalization.CultureInfo.InvariantCulture);
        return (Value("Absolute upper-left X"), Value("Absolute upper-left Y"), Value("Width"), Value("Height"));
    }

    /// <summary>Window properties as xprop prints them, e.g. <c>WM_NAME(COMPOUND_TEXT) = "…"</c>.</summary>
    public static string Properties(string display, string window, params string[] names)
    {
        var (code, output) = Run(display, "xprop", ["-id", window, .. names]);
        Assert.True(code == 0, $"xprop failed: {output}");
        return output;
    }

    /// <summary>Properties of the root window; an absent one prints "not found".</summary>
    public static string RootProperties(string display, params string[] names) => Run(display, "xprop", ["-root", .. names]).Output;

    /// <summary>Any xdotool command on the display, which must succeed.</summary>
    public static void Do(string display, params string[] args)
    {
        var (code, output) = Run(display, args);
        Assert.True(code == 0, $"xdotool failed: {output}");
    }

    private static (int Code, string Output) Run(string display, params string[] args) => Run(display, "xdotool", args);

    private static (int Code, string Output) Run(string display, string tool, string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["LANG"] = "C.UTF-8";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            return (-1, $"{tool} hung");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
