/*
 * Builds the notice dialog from DataNoticeScene's static fields, read when Build runs.
 */
using Portena.App.Dialogs;

namespace Portena.App.Data;

public static class DataNoticeLayout
{
    public static void Build(Scene scene) => NoticeLayout.Build<DataNoticeScene>(scene, DataNoticeScene.iconName, DataNoticeScene.titleText, DataNoticeScene.messageText);
}
