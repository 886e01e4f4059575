namespace Portena.App.Dialogs;

public static class RecordSaveErrorLayout
{
    public const string TitleText = "記録を保存できませんでした";
    public const string MessageText = "データを書き込めませんでした。\n入力した内容はそのまま残っています。\nもう一度お試しください。";

    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("dialogs/icon_error");
        card.Title(TitleText);
        card.Message(MessageText);
        card.Gap(14);
        var dialog = scene.Root.AddComponent<RecordSaveErrorScene>();
        dialog.closeButton = card.PrimaryButton("CloseButton", "閉じる");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
    }
}
