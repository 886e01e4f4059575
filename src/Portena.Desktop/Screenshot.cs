using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Desktop;

/// <summary>The --screenshot file: the window's last presented frame as PNG.</summary>
internal static class Screenshot
{
    public static void Write(Window window, string? file)
    {
        if (file is null)
            return;
        using var png = window.EncodeFrame();
        if (png is null)
        {
            Debug.LogWarning("No frame was presented: no screenshot written.");
            return;
        }
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = File.Create(path))
            png.SaveTo(stream);
        Debug.Log($"Screenshot written to {path}");
    }
}
