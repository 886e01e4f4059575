/*
 * Fills the scene with a notice that the picked date-time was refused, using NoticeLayout's shared
 * build.
 */
namespace Portena.App.Dialogs;

public static class DateTimeInputErrorLayout
{
    public static void Build(Scene scene) => NoticeLayout.Build<DateTimeInputErrorScene>(
        scene,
        "dialogs/icon_error",
        "この日時は選べません",
        "未来の日時や、開始と終了の順番が\n逆になる日時は設定できません。\nもう一度選び直してください。");
}
