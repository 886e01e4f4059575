/*
 * Supplies the notification popup's icon and three-line message; PermissionPopupLayout builds the
 * card and its closing button.
 */
namespace Portena.App.Notify;

public static class NotificationPromptPopupLayout
{
    public static void Build(Scene scene) => PermissionPopupLayout.Build<NotificationPromptPopupScene>(
        scene,
        "dialogs/icon_notification",
        "通知で断食をサポートします",
        "脂肪燃焼やオートファジーの始まり、\n断食終了の時間をお知らせします。\n次の画面で通知を許可してください。");
}
