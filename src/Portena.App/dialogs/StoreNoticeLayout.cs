/*
 * Builds the notice from StoreNoticeScene's static texts, which must be set before it opens.
 */
namespace Portena.App.Dialogs;

public static class StoreNoticeLayout
{
    public static void Build(Scene scene) => NoticeLayout.Build<StoreNoticeScene>(scene, "dialogs/icon_error", StoreNoticeScene.titleText, StoreNoticeScene.messageText);
}
