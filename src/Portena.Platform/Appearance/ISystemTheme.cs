namespace Portena.Platform.Appearance;

/// <summary>Whether the desktop asks apps for a dark look; told again when the user changes it.</summary>
public interface ISystemTheme
{
    bool PrefersDark { get; }

    /// <summary>Raised on the main thread after <see cref="PrefersDark"/> changed.</summary>
    event Action? Changed;
}
