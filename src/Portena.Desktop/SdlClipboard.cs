/*
 * Passes text to and from the desktop's clipboard: one without text reads as an empty string, and
 * a failed write is only logged.
 */
using Portena.Engine.Input;
using Portena.Engine.Logging;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>The desktop's clipboard through SDL (text only).</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() ?? "" : "";

    public void SetText(string text)
    {
        if (!SDL_SetClipboardText(text))
            Debug.LogWarning($"Could not set the clipboard: {SDL_GetError()}");
    }
}
