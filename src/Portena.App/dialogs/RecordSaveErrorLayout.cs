/*
 * Builds the failed-write notice through NoticeLayout, which makes the card and wires the close
 * button of RecordSaveErrorScene.
 */
namespace Portena.App.Dialogs;

public static class RecordSaveErrorLayout
{
    public const string TitleText = "記録を保存できませんでした";
    public const string MessageText = "データを書き込めませんでした。\n入力した内容はそのまま残っています。\nもう一度お試しください。";

    public static void Build(Scene scene) => NoticeLayout.Build<RecordSaveErrorScene>(scene, "dialogs/icon_error", TitleText, MessageText);
}
