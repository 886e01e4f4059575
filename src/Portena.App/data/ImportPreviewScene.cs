using Portena.App.Dialogs;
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

    public static ImportPlan? plan;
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

    public static void Build(Scene scene)
    {
        var shown = plan!;
        var card = DialogCard.Create(scene);
        card.Icon("data/import");
        card.Title("読み込みの確認");
        card.Message($"「{fileName}」", name: "FileName");
        card.Message(ImportPreviewText.Summary(shown), shown.StateDiffers ? 5 : 3, "Counts");
        var dialog = scene.Root.AddComponent<ImportPreviewScene>();
        if (shown.HasConflicts)
        {
            card.Message("違う記録は、すべての日でどちらにしますか？", 1, "Question");
            card.Gap(14);
            dialog.takeFileButton = card.PrimaryButton("TakeFileButton", "ファイルの記録にする");
            dialog.keepMineButton = card.SecondaryButton("KeepMineButton", "自分の記録を残す");
            dialog.takeFileButton.Click += dialog.OnClickTakeFileButton;
            dialog.keepMineButton.Click += dialog.OnClickKeepMineButton;
        }
        else
        {
            card.Gap(14);
            dialog.importButton = card.PrimaryButton("ImportButton", "読み込む");
            dialog.importButton.Click += dialog.OnClickImportButton;
        }
        dialog.cancelButton = card.PlainButton("CancelButton", "やめる");
        dialog.cancelButton.Click += dialog.OnClickCancelButton;
        card.Done();
    }
}
