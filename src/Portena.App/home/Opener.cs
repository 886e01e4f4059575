namespace Portena.App.Home;

/// <summary>
/// A control that opens a dialog, a picker or a sheet. It opens at most one: from its press until
/// what it opened has closed, further presses (taps and keys) do nothing. Two clicks can reach the
/// app in one frame (a stalled frame, a quick double click), before the first dialog is even loaded.
/// </summary>
public sealed class Opener
{
    private readonly List<string> scenes = [];
    private Func<bool>? waiting;

    /// <summary>Whether what the last press opened is still loading or open.</summary>
    public bool IsOpen => scenes.Exists(EngineCore.Current.Scenes.IsLoadingOrLoaded) || waiting?.Invoke() == true;

    /// <summary>
    /// A press: runs <paramref name="open"/> unless the last one's dialog is still loading or open.
    /// The scenes it asks to load are the opener's until they unload; <paramref name="stillOpen"/>
    /// covers what is no scene of this window (a file dialog, a pick between its two steps).
    /// </summary>
    public void Press(Action open, Func<bool>? stillOpen = null)
    {
        if (IsOpen)
            return;
        scenes.Clear();
        waiting = stillOpen;
        var system = EngineCore.Current.Scenes;
        system.LoadRequested += scenes.Add;
        try
        {
            open();
        }
        finally
        {
            system.LoadRequested -= scenes.Add;
        }
    }
}
