using Portena.App.Dialogs;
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

    public static string fileName = "";

    public Button yesButton = null!;
    public Button noButton = null!;

    protected override Button? MainControl => noButton;

    protected override Button? CancelControl => noButton;

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickNoButton() => Choose(SelectedPattern.No);

    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("data/export");
        card.Title("ファイルを上書きしますか？");
        card.Message($"「{fileName}」はすでにあります。書き出すと、いまの中身は置き換わります。", 2);
        card.Gap(14);
        var dialog = scene.Root.AddComponent<FileOverwriteConfirmScene>();
        dialog.yesButton = card.PrimaryButton("YesButton", "上書きする");
        dialog.noButton = card.SecondaryButton("NoButton", "やめる");
        card.Done();
        dialog.yesButton.Click += dialog.OnClickYesButton;
        dialog.noButton.Click += dialog.OnClickNoButton;
    }
}
