using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>A private X server for one test class, on a display number nobody else holds.</summary>
public sealed class Xvfb : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    private readonly Process server;
    private readonly string screenFolder = Directory.CreateTempSubdirectory("portena-xvfb-").FullName;

    public Xvfb()
        : this(blackRoot: false)
    {
    }

    /// <param name="blackRoot">A black root window instead of the server's grey weave, for screenshots.</param>
    /// <param name="height">Screen height: under a window manager the 896-pixel window and its title bar must fit.</param>
    internal Xvfb(bool blackRoot, int height = 1024)
    {
        // Every number from a pid-based start is tried once, so leftovers of killed servers
        // (their lock files stay behind) cannot exhaust the search.
        var first = Environment.ProcessId % 400;
        for (var i = 0; i < 400; i++)
        {
            var display = 100 + ((first + i) % 400);
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}"))
                continue;
            var started = TryStart(display, screenFolder, blackRoot, height);
            if (started is null)
                continue;
            server = started;
            Display = $":{display}";
            return;
        }
        throw new InvalidOperationException("Could not start Xvfb (install the xvfb package, or run ./test which does)");
    }

    /// <summary>The DISPLAY value, e.g. ":123".</summary>
    public string Display { get; } = "";

    /// <summary>What the server shows now, read from its screen file: what a user sees, not what the app kept.</summary>
    public PngPixels Screen() => XwdScreen.Read(ScreenFile);

    /// <summary>The same as a bitmap, to crop and keep.</summary>
    public SkiaSharp.SKBitmap ScreenBitmap() => XwdScreen.ReadBitmap(ScreenFile);

    private string ScreenFile => Path.Combine(screenFolder, "Xvfb_screen0");

    private static Process? TryStart(int display, string screenFolder, bool blackRoot, int height)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { $":{display}", "-screen", "0", $"1280x{height}x24", "-nolisten", "tcp", "-fbdir", screenFolder })
            start.ArgumentList.Add(a);
        if (blackRoot)
            start.ArgumentList.Add("-br");
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (process.HasExited)
                return null; // someone else took the number meanwhile
            if (File.Exists($"/tmp/.X11-unix/X{display}"))
                return process;
            Thread.Sleep(50);
        }
        process.Kill();
        process.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (server is not null)
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
            server.Dispose();
        }
        Directory.Delete(screenFolder, recursive: true);
    }
}
