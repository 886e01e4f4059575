/*
 * Checks how the stored appearance choice and the desktop's dark preference combine into the
 * palette the renderer uses. The first test asks Appearance.PaletteOf directly; the others tap the
 * switch in a running app and change the desktop's preference through the SystemTheme fake. The
 * palette is read straight after each step, with no time advanced.
 */
using Portena.App.Core;
using Portena.Engine.Rendering;
using Portena.Testing;

namespace Portena.App.Tests.Settings;

/// <summary>「外観」: the choice beside the settings title, stored, and over the desktop's preference.</summary>
public sealed class AppearanceSwitchTests
{
    private const string Switch = "HomeScene/Contents/SettingTabContent/Title/AppearanceSwitch/Track/";

    [Theory]
    [InlineData(AppearanceChoice.Auto, false, false)]
    [InlineData(AppearanceChoice.Auto, true, true)]
    [InlineData(AppearanceChoice.Light, true, false)]
    [InlineData(AppearanceChoice.Dark, false, true)]
    public void The_choice_overrides_the_desktop_and_auto_follows_it(AppearanceChoice choice, bool desktopDark, bool dark) =>
        Assert.Equal(dark, Appearance.PaletteOf(choice, desktopDark).IsDark);

    [Fact]
    public void Choosing_dark_stores_it_draws_dark_at_once_and_a_restart_keeps_it()
    {
        using var app = new AppHarness();
        app.Tap("HomeScene/TabBar/SettingTabButton");
        Assert.Same(Palette.AsSet, app.Engine.Renderer.Palette);

        app.Tap(Switch + "DarkButton");
        // The fallback of -1 shows up a choice that was never stored, as no choice could be
        // mistaken for it.
        Assert.Equal((int)AppearanceChoice.Dark, app.Engine.Database!.Preferences.GetInt("portena_appearance", -1));
        Assert.True(app.Engine.Renderer.Palette.IsDark);
        Assert.Equal(AppLook.CardColor, app.ColorOf(Switch + "DarkButton"));

        // The palette after the relaunch can only come from the stored choice, since nothing taps
        // the switch again.
        app.Relaunch();
        Assert.True(app.Engine.Renderer.Palette.IsDark);
        // Going dark first makes the following light preference a real change, which an app that
        // followed the desktop would act on.
        app.Fakes.SystemTheme.Set(true);
        app.Fakes.SystemTheme.Set(false); // the desktop's light preference does not undo the choice
        Assert.True(app.Engine.Renderer.Palette.IsDark);
        app.AssertNoErrors();
    }

    [Fact]
    public void Under_auto_a_change_of_the_desktop_shows_at_once_and_light_overrides_it()
    {
        using var app = new AppHarness();
        app.Tap("HomeScene/TabBar/SettingTabButton");
        Assert.Equal(AppLook.CardColor, app.ColorOf(Switch + "AutoButton"));

        app.Fakes.SystemTheme.Set(true);
        Assert.True(app.Engine.Renderer.Palette.IsDark);

        app.Tap(Switch + "LightButton");
        Assert.False(app.Engine.Renderer.Palette.IsDark);
        // The button that lost the choice turns clear; the card colour marks the chosen one.
        Assert.Equal(Portena.Engine.Color.Clear, app.ColorOf(Switch + "AutoButton"));
        Assert.Equal((int)AppearanceChoice.Light, app.Engine.Database!.Preferences.GetInt("portena_appearance", -1));
        app.AssertNoErrors();
    }
}
