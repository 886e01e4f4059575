namespace Portena.App.Dialogs;

public static class StoreNoticeLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        card.Icon("dialogs/icon_error");
        card.Title(StoreNoticeScene.titleText);
        card.Message(StoreNoticeScene.messageText);
        card.Gap(14);
        var dialog = scene.Root.AddComponent<StoreNoticeScene>();
        dialog.closeButton = card.PrimaryButton("CloseButton", "閉じる");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
    }
}
