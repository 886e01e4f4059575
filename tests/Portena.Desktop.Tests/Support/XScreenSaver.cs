/*
 * Sets the X server's screen saver timeout for a test and tells whether the saver is showing.
 * Setting goes through the xset tool, whose exit code must be 0; asking calls libX11 and libXss
 * directly, on a connection opened for that one question and closed after it. The two methods
 * share nothing but the server that the display string names.
 */
using System.Runtime.InteropServices;

namespace Portena.Desktop.Tests.Support;

/// <summary>The X server's own screen saver: its timeout, and whether it is on now.</summary>
public static class XScreenSaver
{
    private const int ScreenSaverOn = 1;

    /// <summary>Blanks the screen after this many seconds without input (xset s).</summary>
    public static void SetTimeout(string display, int seconds)
    {
        // The last 0 is the saver's cycle period, so the timeout is all that varies: 5 seconds on
        // ":123" runs "xset -display :123 s 5 0".
        var xset = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xset", ["-display", display, "s", seconds.ToString(), "0"])
        {
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("xset did not start (install x11-xserver-utils, or run ./test which does)");
        xset.WaitForExit();
        Assert.Equal(0, xset.ExitCode);
    }

    /// <summary>True while the server shows its screen saver.</summary>
    public static bool IsOn(string display)
    {
        var x = XOpenDisplay(display);
        Assert.True(x != IntPtr.Zero, $"cannot open display {display}");
        try
        {
            var info = XScreenSaverAllocInfo();
            try
            {
                Assert.True(XScreenSaverQueryInfo(x, XDefaultRootWindow(x), info) != 0, "no MIT-SCREEN-SAVER extension on the server");
                // The window is an XID, an unsigned long, so on 64-bit Linux the state is read at
                // byte 8 and in a 32-bit process at byte 4.
                return Marshal.ReadInt32(info, IntPtr.Size) == ScreenSaverOn; // XScreenSaverInfo.state follows the window
            }
            finally
            {
                // The structure is native memory, which the garbage collector does not free.
                XFree(info);
            }
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libXss.so.1")]
    private static extern IntPtr XScreenSaverAllocInfo();

    [DllImport("libXss.so.1")]
    private static extern int XScreenSaverQueryInfo(IntPtr display, IntPtr drawable, IntPtr info);
}
