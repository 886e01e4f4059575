/*
 * Starts an X server, then openbox on it, and finishes construction only once the window manager
 * has announced itself on the root window. TakeOver makes one attempt and gives null when openbox
 * exits early, which lets the constructor chain a second. Stderr lines from both attempts collect
 * in one list that becomes the failure message. Dispose ends the manager before the server it is
 * connected to.
 */
using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>A private X server with a small window manager (openbox): title bars, icons, minimising.</summary>
public sealed class OpenboxDesktop : IDisposable
{
    private readonly Process manager;

    public OpenboxDesktop()
    {
        X = new Xvfb(blackRoot: true, height: 1200);
        try
        {
            // Several test classes start their managers at once; one that ends at start (its
            // files under HOME are shared) is given a second try before the class fails.
            manager = TakeOver() ?? TakeOver() ?? throw new InvalidOperationException(
                $"openbox ended before it took over the display: {string.Join(" | ", errors)}");
        }
        catch
        {
            // A throwing constructor leaves the caller nothing to dispose, so the server is
            // stopped here.
            X.Dispose();
            throw;
        }
    }

    private readonly List<string> errors = [];

    private Process? TakeOver()
    {
        var start = new ProcessStartInfo("openbox")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("--sm-disable");
        start.Environment["DISPLAY"] = X.Display;
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("Could not start openbox (install the openbox package, or run ./test which does)");
        }
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                    errors.Add(line);
            }
        };
        process.BeginErrorReadLine();
        // Stdout is not used, but draining it keeps a full pipe from blocking openbox.
        process.BeginOutputReadLine();
        // Testing for exit first lets an early end return null at the next poll instead of using
        // up the 30 s of Wait.Patience.
        var outcome = Wait.For(
            () => process.HasExited ? "ended"
                : XdoTool.RootProperties(X.Display, "_NET_SUPPORTING_WM_CHECK").Contains("window id") ? "took over" : null,
            "openbox taking over the display");
        if (outcome == "took over")
            return process;
        process.Dispose();
        return null;
    }

    public Xvfb X { get; }

    public string Display => X.Display;

    public void Dispose()
    {
        if (!manager.HasExited)
        {
            manager.Kill();
            manager.WaitForExit(5000);
        }
        manager.Dispose();
        X.Dispose();
    }
}
