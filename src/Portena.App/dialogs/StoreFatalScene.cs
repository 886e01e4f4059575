using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>
/// The only scene of the window that says why the app cannot start: the problem, the folder and
/// what to do, and one button; closing it ends the run. <see cref="message"/> is set before it opens.
/// </summary>
public sealed class StoreFatalScene : DialogScene
{
    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static StoreProblemMessage? message;

    public Button? closeButton;

    /// <summary>The scene's scaler, set by the window to its own size, so the card shows at scale 1.</summary>
    public CanvasScaler? scaler;

    /// <summary>The window's height that fits the card, in layout units.</summary>
    public float fittedHeight;

    protected override Button? MainControl => closeButton;

    protected override Button? CancelControl => closeButton;

    // No sound: this window has no sound service, and nothing else of the app runs.
    public void OnClickCloseButton() => Close();
}
