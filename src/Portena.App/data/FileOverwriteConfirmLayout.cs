/*
 * Builds the overwrite question on a scene, reading the static file name once during the build, so
 * that name must be set beforehand on the same thread.
 */
using Portena.App.Dialogs;

namespace Portena.App.Data;

public static class FileOverwriteConfirmLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("data/export");
        card.Title("ファイルを上書きしますか？");
        card.Message($"「{FileOverwriteConfirmScene.fileName}」はすでにあります。書き出すと、いまの中身は置き換わります。", 2);
        card.Gap(14);
        var dialog = scene.Root.AddComponent<FileOverwriteConfirmScene>();
        dialog.yesButton = card.PrimaryButton("YesButton", "上書きする");
        dialog.noButton = card.SecondaryButton("NoButton", "やめる");
        card.Done();
        // Choose records Yes or No through these handlers; Enter and Esc both go to noButton.
        dialog.yesButton.Click += dialog.OnClickYesButton;
        dialog.noButton.Click += dialog.OnClickNoButton;
    }
}
