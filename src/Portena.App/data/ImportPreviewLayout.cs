/*
 * Builds the import preview from the static plan and file name, which must be set beforehand on
 * the same thread. The plan's conflicts decide which answer buttons exist, and the scene picks its
 * Enter button from the ones that were set.
 */
using Portena.App.Dialogs;

namespace Portena.App.Data;

public static class ImportPreviewLayout
{
    public static void Build(Scene scene)
    {
        var shown = ImportPreviewScene.plan!;
        var card = DialogCard.Create(scene);
        card.Icon("data/import");
        card.Title("読み込みの確認");
        card.Message($"「{ShownText.Excerpt(ImportPreviewScene.fileName)}」", name: "FileName");
        card.Message(ImportPreviewText.Summary(shown), shown.StateDiffers ? 5 : 3, "Counts");
        var dialog = scene.Root.AddComponent<ImportPreviewScene>();
        // Also true with 0 differing days when only the fasting state or switches differ.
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
            // keepMineButton stays null here, so MainControl falls through to importButton.
            card.Gap(14);
            dialog.importButton = card.PrimaryButton("ImportButton", "読み込む");
            dialog.importButton.Click += dialog.OnClickImportButton;
        }
        dialog.cancelButton = card.PlainButton("CancelButton", "やめる");
        dialog.cancelButton.Click += dialog.OnClickCancelButton;
        card.Done();
    }
}
