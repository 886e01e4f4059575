using Portena.App.Home;

namespace Portena.App.Data;

/// <summary>Asks before an export replaces a file that exists; Enter and Esc keep the file.</summary>
public sealed class FileOverwriteConfirmScene : ChoiceDialogScene<FileOverwriteConfirmScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        No = 0,
        Yes = 1,
    }

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static string fileName = "";

    public Button yesButton = null!;
    public Button noButton = null!;

    protected override Button? MainControl => noButton;

    protected override Button? CancelControl => noButton;

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickNoButton() => Choose(SelectedPattern.No);
}
