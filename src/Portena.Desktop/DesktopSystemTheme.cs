using Portena.Platform.Appearance;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The desktop's colour scheme as SDL reads it from the portal (org.freedesktop.appearance
/// color-scheme, followed while open); with no answer there, a GTK_THEME ending in ":dark".
/// </summary>
internal sealed class DesktopSystemTheme : ISystemTheme
{
    public DesktopSystemTheme() => PrefersDark = Read();

    public bool PrefersDark { get; private set; }

    public event Action? Changed;

    /// <summary>Reads the preference again, after SDL said it changed.</summary>
    public void Refresh()
    {
        var dark = Read();
        if (dark == PrefersDark)
            return;
        PrefersDark = dark;
        Changed?.Invoke();
    }

    internal static bool Decide(SDL_SystemTheme theme, string? gtkTheme) => theme switch
    {
        SDL_SystemTheme.SDL_SYSTEM_THEME_DARK => true,
        SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT => false,
        _ => gtkTheme?.EndsWith(":dark", StringComparison.Ordinal) == true,
    };

    private static bool Read() => Decide(SDL_GetSystemTheme(), Environment.GetEnvironmentVariable("GTK_THEME"));
}
