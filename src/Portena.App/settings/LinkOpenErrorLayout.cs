/*
 * Gives LinkOpenErrorScene its icon and its fixed Japanese title and message, and leaves building
 * the notice's tree to NoticeLayout.
 */
using Portena.App.Dialogs;

namespace Portena.App.Settings;

public static class LinkOpenErrorLayout
{
    public const string TitleText = "リンクを開けませんでした";
    public const string MessageText = "ブラウザやメールアプリが\n見つかりませんでした。\n既定のアプリが設定されているか\n確かめてください。";

    public static void Build(Scene scene) => NoticeLayout.Build<LinkOpenErrorScene>(scene, "dialogs/icon_error", TitleText, MessageText);
}
