using Portena.App.Home;

namespace Portena.App.Data;

/// <summary>
/// Shown while a large import file is read and checked: a turning ring and やめる. Esc stops the
/// reading; the importer closes it itself when the reading ends.
/// </summary>
public sealed class ImportProgressScene : ChoiceDialogScene<ImportProgressScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Finished = 0,
        Cancel = 1,
    }

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static string fileName = "";

    public Button cancelButton = null!;

    protected override Button? CancelControl => cancelButton;

    public void OnClickCancelButton() => Choose(SelectedPattern.Cancel);

    /// <summary>The reading ended: the dialog goes without a choice.</summary>
    public static void Finish()
    {
        selectedPattern = SelectedPattern.Finished;
        SceneManager.UnloadScene(DialogScenes.NameOf<ImportProgressScene>());
    }
}
