/*
 * Checks the choice between dark and light as a plain function of the portal's answer and the GTK
 * theme name, with no desktop involved.
 */
using SDL;

namespace Portena.Desktop.Tests;

public sealed class DesktopSystemThemeTests
{
    /// <summary>
    /// A known portal answer wins even against a dark GTK name. "Adwaita:darker" is refused, so
    /// containing ":dark" is not enough.
    /// </summary>
    [Theory]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_DARK, null, true)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT, "Adwaita:dark", false)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, "Adwaita:dark", true)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, "Adwaita", false)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, "Adwaita:darker", false)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, null, false)]
    public void The_portal_decides_and_without_it_a_dark_gtk_theme(SDL_SystemTheme portal, string? gtkTheme, bool dark) =>
        Assert.Equal(dark, DesktopSystemTheme.Decide(portal, gtkTheme));
}
