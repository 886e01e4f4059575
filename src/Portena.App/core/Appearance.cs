using Portena.Engine.Rendering;
using Portena.Engine.Storage;
using Portena.Platform;
using Portena.Platform.Appearance;

namespace Portena.App.Core;

/// <summary>The settings tab's 「外観」: follow the desktop, or always light, or always dark.</summary>
public enum AppearanceChoice
{
    Auto = 0,
    Light = 1,
    Dark = 2,
}

/// <summary>
/// Which look the window is drawn in: the stored choice, and under 自動 the desktop's preference,
/// applied at once to everything shown (a dialog stays open through it).
/// </summary>
public static class Appearance
{
    public static AppearanceChoice Stored(PreferenceStore store) =>
        store.GetInt(Prefs.Key.appearance, (int)AppearanceChoice.Auto) switch
        {
            1 => AppearanceChoice.Light,
            2 => AppearanceChoice.Dark,
            _ => AppearanceChoice.Auto,
        };

    public static Palette PaletteOf(AppearanceChoice choice, bool desktopPrefersDark) => choice switch
    {
        AppearanceChoice.Dark => DarkPalette.Instance,
        AppearanceChoice.Light => Palette.AsSet,
        _ => desktopPrefersDark ? DarkPalette.Instance : Palette.AsSet,
    };

    /// <summary>Draws the engine in its look from now on, and again whenever the desktop's preference changes.</summary>
    public static void Follow(EngineCore engine, ISystemTheme desktop)
    {
        Apply(engine, desktop);
        desktop.Changed += () => Apply(engine, desktop);
    }

    /// <summary>Stores a choice made in the settings tab and shows it.</summary>
    public static void Choose(EngineCore engine, AppearanceChoice choice)
    {
        var store = engine.Database?.Preferences;
        if (store is not null)
        {
            store.SetInt(Prefs.Key.appearance, (int)choice);
            store.Save();
        }
        engine.Renderer.Palette = PaletteOf(choice, Services.Of(engine).SystemTheme.PrefersDark);
    }

    private static void Apply(EngineCore engine, ISystemTheme desktop)
    {
        // Without a store (the problem window) only the desktop decides.
        var choice = engine.Database?.Preferences is { } store ? Stored(store) : AppearanceChoice.Auto;
        engine.Renderer.Palette = PaletteOf(choice, desktop.PrefersDark);
    }
}
