using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>Confirms discarding the data of a fast: the running one (reset) or a saved record (delete).</summary>
public sealed class FastingDeleteConfirmScene : DialogScene
{
    public enum SelectedPattern
    {
        Yes = 0,
        No = 1,
        Cancel = 2,
    }

    public static SelectedPattern selectedPattern;

    public Button? yesButton;
    public Button? noButton;
    public Button? closeButton;

    protected override Button? MainControl => yesButton;

    protected override Button? CancelControl => closeButton;

    // The rectangle banner (bannerView) is shown when the dialog starts and destroyed when it is
    // disabled; both come with the advertising.

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickNoButton() => Choose(SelectedPattern.No);

    public void OnClickCancenlButton() => Choose(SelectedPattern.Cancel);

    private void Choose(SelectedPattern pattern)
    {
        if (IsClosing)
            return;
        SE.Play(SE.Type.Push);
        selectedPattern = pattern;
        Close();
    }
}
