/*
 * Turns each of the three buttons into one SelectedPattern answer through Choose; the class itself
 * starts no fast and opens no picker.
 */
using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>Before a fast starts: start it now, choose the moment it started, or cancel.</summary>
public sealed class FastingStartConfirmScene : ChoiceDialogScene<FastingStartConfirmScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Yes = 0,
        DateTimeSelect = 1,
        Cancel = 2,
    }

    public Button? yesButton;
    public Button? dateTimeSelectButton;
    public Button? cancelButton;

    /// <summary>
    /// Enter may start a fast, unlike in the save confirmation, which leaves its main control out.
    /// </summary>
    protected override Button? MainControl => yesButton;

    protected override Button? CancelControl => cancelButton;

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickDateTimeSelectButton() => Choose(SelectedPattern.DateTimeSelect);

    public void OnClickCancenlButton() => Choose(SelectedPattern.Cancel);
}
