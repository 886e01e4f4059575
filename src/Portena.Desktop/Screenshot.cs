/*
 * Saves the picture the window last showed to the file named on the command line; without a name,
 * or before any frame, it writes nothing.
 */
using Portena.Engine.Logging;

namespace Portena.Desktop;

/// <summary>The --screenshot file: the window's last presented frame as PNG.</summary>
internal static class Screenshot
{
    public static void Write(Window window, string? file, Log log)
    {
        if (file is null)
            return;
        using var png = window.EncodeFrame();
        if (png is null)
        {
            log.Warning("No frame was presented: no screenshot written.");
            return;
        }
        // Made absolute first, so a bare "shot.png" also has a folder to create.
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = File.Create(path))
            png.SaveTo(stream);
        log.Info($"Screenshot written to {path}");
    }
}
