namespace Portena.App.Dialogs;

public static class DateTimeInputErrorLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("dialogs/icon_error");
        card.Title("この日時は選べません");
        card.Message("未来の日時や、開始と終了の順番が\n逆になる日時は設定できません。\nもう一度選び直してください。");
        card.Gap(14);
        var dialog = scene.Root.AddComponent<DateTimeInputErrorScene>();
        dialog.closeButton = card.PrimaryButton("CloseButton", "閉じる");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
    }
}
