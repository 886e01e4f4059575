using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>The finish day has a record already: overwrite it or not. Its controls make no sound.</summary>
public sealed class FastingDataOverwriteConfirmScene : DialogScene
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

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickNoButton() => Choose(SelectedPattern.No);

    public void OnClickCancenlButton() => Choose(SelectedPattern.Cancel);

    private void Choose(SelectedPattern pattern)
    {
        if (IsClosing)
            return;
        selectedPattern = pattern;
        Close();
    }
}
