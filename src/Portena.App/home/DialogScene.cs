using Portena.App.Core;
using Portena.Engine.Input;

namespace Portena.App.Home;

/// <summary>
/// The controller of a dialog scene; the scene bears the class's name. Each button handler plays
/// its sound, writes the outcome into the dialog's static fields and then calls <see cref="Close"/>.
/// Esc stands for <see cref="CancelControl"/>, Enter for <see cref="MainControl"/>.
/// </summary>
public abstract class DialogScene : Component, IKeyHandler
{
    private bool closing;

    public string SceneName => GetType().Name;

    /// <summary>Whether a handler has already closed the dialog; its scene goes at the end of the tick.</summary>
    protected bool IsClosing => closing;

    /// <summary>The control that makes the cancelling choice (or simply closes); Esc presses it.</summary>
    protected virtual Button? CancelControl => null;

    /// <summary>The dialog's main choice; Enter presses it.</summary>
    protected virtual Button? MainControl => null;

    /// <summary>Unloads the dialog's own scene. Write the outcome first: the opener reads it when the scene is gone.</summary>
    protected void Close()
    {
        if (closing)
            return;
        closing = true;
        SceneManager.UnloadScene(SceneName);
    }

    /// <summary>Closes with the push sound, for a dialog whose only outcome is that it closed.</summary>
    protected void Dismiss()
    {
        if (closing)
            return;
        SE.Play(SE.Type.Push);
        Close();
    }

    public bool OnKeyDown(KeyEvent e)
    {
        if (closing)
            return false;
        var control = e.Key switch
        {
            Key.Escape => CancelControl,
            Key.Enter => MainControl,
            _ => null,
        };
        if (control is null)
            return e.Key is not (Key.Escape or Key.Enter) && OnOtherKey(e);
        if (!control.IsActiveAndEnabled || !control.Interactable)
            return false;
        control.Press();
        return true;
    }

    /// <summary>A key other than Esc and Enter, for a dialog with a keyboard use of its own; true when taken.</summary>
    protected virtual bool OnOtherKey(KeyEvent e) => false;
}
