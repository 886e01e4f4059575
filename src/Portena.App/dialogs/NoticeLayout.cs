using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>The card of a notice that only closes: icon, title, message and 閉じる.</summary>
public static class NoticeLayout
{
    public static TNotice Build<TNotice>(Scene scene, string icon, string title, string message)
        where TNotice : NoticeScene, new()
    {
        var card = DialogCard.Create(scene);
        card.Icon(icon);
        card.Title(title);
        card.Message(message);
        card.Gap(14);
        var dialog = scene.Root.AddComponent<TNotice>();
        dialog.closeButton = card.PrimaryButton("CloseButton", "閉じる");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
        return dialog;
    }
}
