using Portena.App.Core;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// Says why the app cannot start in a window of its own, since a user who started it from a
/// launcher never sees standard error; the same text goes to standard error and the log.
/// </summary>
internal static class FatalMessage
{
    public static unsafe void Show(StoreProblemMessage message, HostOptions options, Log log, PictureFolders pictures)
    {
        var text = message.ToString();
        log.Error(text);
        Console.Error.WriteLine(text);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }
        if (FatalWindow.TryShow(message, options, log, pictures))
            return;
        // The last resort: SDL's own box needs no window of ours, but on X11 it draws with the
        // server's core fonts, which often have no Japanese.
        if (!SDL_ShowSimpleMessageBox(SDL.SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, StoreProblemText.Title, text, null))
            log.Warning($"The message box could not be shown: {SDL_GetError()}");
    }
}
