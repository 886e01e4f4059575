using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>The hand over a tappable control, the arrow elsewhere; the hand is made on first use.</summary>
internal sealed unsafe class HandCursor : IDisposable
{
    private SDL.SDL_Cursor* hand;

    public void Show(bool overTappable)
    {
        if (overTappable && hand is null)
            hand = SDL_CreateSystemCursor(SDL.SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
        var cursor = overTappable && hand is not null ? hand : SDL_GetDefaultCursor();
        if (cursor is not null)
            SDL_SetCursor(cursor);
    }

    public void Dispose()
    {
        if (hand is not null)
            SDL_DestroyCursor(hand);
        hand = null;
    }
}
