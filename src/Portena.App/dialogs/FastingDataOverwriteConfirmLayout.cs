/*
 * Builds the overwrite question and hands its three buttons to FastingDataOverwriteConfirmScene,
 * whose handlers turn a click into Yes, No or Cancel.
 */
namespace Portena.App.Dialogs;

public static class FastingDataOverwriteConfirmLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("dialogs/icon_overwrite");
        card.Title("記録を上書きしますか？");
        card.Message("この日の断食記録がすでにあります。\n上書きすると前の記録は戻せません。");
        // Adds to the 6 that Message already put below itself, so the buttons start 20 lower.
        card.Gap(14);
        var dialog = scene.Root.AddComponent<FastingDataOverwriteConfirmScene>();
        dialog.yesButton = card.PrimaryButton("YesButton", "上書きする");
        dialog.noButton = card.SecondaryButton("NoButton", "上書きしない");
        dialog.closeButton = card.CloseCross();
        card.Done();
        dialog.yesButton.Click += dialog.OnClickYesButton;
        dialog.noButton.Click += dialog.OnClickNoButton;
        dialog.closeButton.Click += dialog.OnClickCancenlButton;
    }
}
