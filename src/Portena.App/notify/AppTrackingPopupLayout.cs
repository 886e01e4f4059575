/*
 * Supplies the tracking popup's icon and wording; PermissionPopupLayout builds the card and wires
 * its button.
 */
namespace Portena.App.Notify;

public static class AppTrackingPopupLayout
{
    public static void Build(Scene scene) => PermissionPopupLayout.Build<AppTrackingPopupScene>(
        scene,
        "dialogs/icon_tracking",
        "アプリの改善にご協力ください",
        "次の画面で許可していただくと、\nあなたに合った広告が表示されます。\n記録の内容が使われることはありません。");
}
