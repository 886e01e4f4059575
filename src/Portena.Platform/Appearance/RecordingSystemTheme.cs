namespace Portena.Platform.Appearance;

/// <summary>A desktop preference a test sets, as a user would in the desktop's settings.</summary>
public sealed class RecordingSystemTheme : ISystemTheme
{
    public bool PrefersDark { get; private set; }

    public event Action? Changed;

    public void Set(bool dark)
    {
        if (PrefersDark == dark)
            return;
        PrefersDark = dark;
        Changed?.Invoke();
    }
}
