using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>An SDL call failed; the message carries SDL's own reason.</summary>
internal sealed class SdlException(string call) : Exception($"{call} failed: {SDL_GetError()}");
