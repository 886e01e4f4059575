using static SDL.SDL3;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Desktop;

/// <summary>
/// Says why the app cannot start in a window of its own, since a user who started it from a
/// launcher never sees standard error; the same text goes to standard error and the log.
/// </summary>
internal static class FatalMessage
{
    public static unsafe void Show(string title, string text)
    {
        Debug.LogError(text);
        Console.Error.WriteLine(text);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }
        // Works before SDL_Init and after SDL_Quit, so it serves a failure at any point of the start.
        if (!SDL_ShowSimpleMessageBox(SDL.SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, text, null))
            Debug.LogWarning($"The message box could not be shown: {SDL_GetError()}");
    }
}
