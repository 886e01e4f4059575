using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>
/// The finish day has a record already: overwrite it or not. Its controls make no sound, and
/// Enter keeps the graded record: one key never overwrites it.
/// </summary>
public sealed class FastingDataOverwriteConfirmScene : ChoiceDialogScene<FastingDataOverwriteConfirmScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Yes = 0,
        No = 1,
        Cancel = 2,
    }

    public Button? yesButton;
    public Button? noButton;
    public Button? closeButton;

    protected override bool PlaysTapSound => false;

    protected override Button? MainControl => noButton;

    protected override Button? CancelControl => closeButton;

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickNoButton() => Choose(SelectedPattern.No);

    public void OnClickCancenlButton() => Choose(SelectedPattern.Cancel);
}
