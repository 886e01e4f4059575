/*
 * Builds the card shown before a fast starts, its parts added in reading order, and connects the
 * three buttons to FastingStartConfirmScene. The buttons go into the scene's fields first, because
 * the click wiring and the scene's key controls read them from there.
 */
namespace Portena.App.Dialogs;

public static class FastingStartConfirmLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("dialogs/icon_start");
        card.Title("断食を始めますか？");
        card.Message("今すぐ始めるか、すでに始めている\n場合は開始した時刻を選んでください。");
        card.Gap(14);
        var dialog = scene.Root.AddComponent<FastingStartConfirmScene>();
        dialog.yesButton = card.PrimaryButton("YesButton", "今から始める");
        dialog.dateTimeSelectButton = card.SecondaryButton("DateTimeSelectButton", "開始時刻を選ぶ");
        dialog.cancelButton = card.PlainButton("CancelButton", "キャンセル");
        card.Done();
        dialog.yesButton.Click += dialog.OnClickYesButton;
        dialog.dateTimeSelectButton.Click += dialog.OnClickDateTimeSelectButton;
        dialog.cancelButton.Click += dialog.OnClickCancenlButton;
    }
}
