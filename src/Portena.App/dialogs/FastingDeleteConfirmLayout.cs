/*
 * Builds the delete confirmation, wiring its two stacked buttons and corner cross to
 * FastingDeleteConfirmScene, whose handlers choose Yes, No or Cancel.
 */
using Portena.App.Ads;

namespace Portena.App.Dialogs;

public static class FastingDeleteConfirmLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        RectangleBannerSpace.KeepClear(card);
        card.Icon("dialogs/icon_delete");
        card.Title("断食データを削除しますか？");
        card.Message("削除したデータは元に戻せません。");
        card.Gap(14);
        var dialog = scene.Root.AddComponent<FastingDeleteConfirmScene>();
        dialog.yesButton = card.PrimaryButton("YesButton", "削除する");
        dialog.noButton = card.SecondaryButton("NoButton", "削除しない");
        // The cross ignores the stack, so it takes no height and Done still treats the outlined
        // button as the last part.
        dialog.closeButton = card.CloseCross();
        card.Done();
        dialog.yesButton.Click += dialog.OnClickYesButton;
        dialog.noButton.Click += dialog.OnClickNoButton;
        dialog.closeButton.Click += dialog.OnClickCancenlButton;
    }
}
