using Portena.App.Core;

namespace Portena.App.Home;

/// <summary>
/// A dialog that closes on one of its <typeparamref name="TChoice"/> values. Each dialog type has
/// its own enumeration, so each has its own <see cref="selectedPattern"/>: the opener reads it
/// once the scene has unloaded. It is not reset on opening; before the first choice it holds
/// value 0.
/// </summary>
public abstract class ChoiceDialogScene<TChoice> : DialogScene
    where TChoice : struct, Enum
{
    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static TChoice selectedPattern;

    /// <summary>Whether a choice plays the push sound.</summary>
    protected virtual bool PlaysTapSound => true;

    /// <summary>Writes the outcome and closes; a choice after the dialog has closed changes nothing.</summary>
    protected void Choose(TChoice choice)
    {
        if (IsClosing)
            return;
        if (PlaysTapSound)
            SE.Play(SE.Type.Push);
        selectedPattern = choice;
        Close();
    }
}
