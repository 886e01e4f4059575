using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>Tells the user the record was saved; the opener sets the two texts first.</summary>
public sealed class FastingCompleteScene : DialogScene
{
    public static string completeButtonTitle = "";
    public static string messageTitle = "";

    public Text? messageText;
    public Text? completeButtonText;
    public Button? completeButton;

    protected override Button? MainControl => completeButton;

    protected override Button? CancelControl => completeButton;

    protected override void Start()
    {
        // Advertising comes first here: the in-flow interstitial, then the rectangle banner
        // (bannerView, destroyed when the dialog is disabled).
        messageText!.Content = messageTitle;
        completeButtonText!.Content = completeButtonTitle;
    }

    public void OnClickCompleteButton() => Dismiss();
}
