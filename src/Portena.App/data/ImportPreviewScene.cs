using Portena.App.Home;

namespace Portena.App.Data;

/// <summary>
/// Shows what an import would do (new, identical and different records) before anything is
/// written. With differing days the user keeps theirs or takes the file's, for all of them;
/// Enter keeps theirs, Esc writes nothing.
/// </summary>
public sealed class ImportPreviewScene : ChoiceDialogScene<ImportPreviewScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Cancel = 0,
        Import = 1,
        KeepMine = 2,
        TakeFile = 3,
    }

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static ImportPlan? plan;
    [ThreadStatic]
    public static string fileName = "";

    public Button? importButton;
    public Button? keepMineButton;
    public Button? takeFileButton;
    public Button cancelButton = null!;

    protected override Button? MainControl => keepMineButton ?? importButton;

    protected override Button? CancelControl => cancelButton;

    public void OnClickImportButton() => Choose(SelectedPattern.Import);

    public void OnClickKeepMineButton() => Choose(SelectedPattern.KeepMine);

    public void OnClickTakeFileButton() => Choose(SelectedPattern.TakeFile);

    public void OnClickCancelButton() => Choose(SelectedPattern.Cancel);
}
