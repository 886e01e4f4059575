using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>A private X server with a small window manager (openbox): title bars, icons, minimising.</summary>
public sealed class OpenboxDesktop : IDisposable
{
    private readonly Process manager;

    public OpenboxDesktop()
    {
        X = new Xvfb(blackRoot: true, height: 1200);
        var start = new ProcessStartInfo("openbox")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("--sm-disable");
        start.Environment["DISPLAY"] = X.Display;
        try
        {
            manager = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            X.Dispose();
            throw new InvalidOperationException("Could not start openbox (install the openbox package, or run ./test which does)");
        }
        manager.BeginErrorReadLine();
        manager.BeginOutputReadLine();
        try
        {
            Wait.Until(
                () => manager.HasExited
                    ? throw new InvalidOperationException("openbox ended before it took over the display")
                    : XdoTool.RootProperties(X.Display, "_NET_SUPPORTING_WM_CHECK").Contains("window id"),
                "openbox taking over the display");
        }
        catch
        {
            Dispose();
            throw;
        }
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
