using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// A private X server for one test class. The server picks a free display itself (-displayfd)
/// and says which once it takes clients, so fixtures started side by side never race for a number.
/// </summary>
public sealed class Xvfb : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30); // a loaded machine
    private readonly Process server;
    private readonly string screenFolder = Directory.CreateTempSubdirectory("portena-xvfb-").FullName;

    public Xvfb()
        : this(blackRoot: false)
    {
    }

    /// <param name="blackRoot">A black root window instead of the server's grey weave, for screenshots.</param>
    /// <param name="height">Screen height: under a window manager the 896-pixel window and its title bar must fit.</param>
    /// <param name="keepSettings">Keeps what xset and xrdb set when their clients leave (-noreset).</param>
    /// <param name="width">Screen width.</param>
    internal Xvfb(bool blackRoot, int height = 1024, bool keepSettings = false, int width = 1280)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The display number is written to standard output, where the server writes nothing else.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-fbdir", screenFolder })
            start.ArgumentList.Add(a);
        if (blackRoot)
            start.ArgumentList.Add("-br");
        if (keepSettings)
            start.ArgumentList.Add("-noreset");
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Directory.Delete(screenFolder, recursive: true);
            throw new InvalidOperationException("Could not start Xvfb (install the xvfb package, or run ./test which does)");
        }
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || !int.TryParse(number.Result, out var display))
        {
            Dispose();
            lock (errors)
                throw new InvalidOperationException($"Xvfb named no display within {StartTimeout.TotalSeconds} s:\n{errors}");
        }
        Display = $":{display}";
    }

    /// <summary>The DISPLAY value, e.g. ":123".</summary>
    public string Display { get; } = "";

    /// <summary>What the server shows now, read from its screen file: what a user sees, not what the app kept.</summary>
    public PngPixels Screen() => XwdScreen.Read(ScreenFile);

    /// <summary>The same as a bitmap, to crop and keep.</summary>
    public SkiaSharp.SKBitmap ScreenBitmap() => XwdScreen.ReadBitmap(ScreenFile);

    private string ScreenFile => Path.Combine(screenFolder, "Xvfb_screen0");

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        if (Directory.Exists(screenFolder))
            Directory.Delete(screenFolder, recursive: true);
    }
}
