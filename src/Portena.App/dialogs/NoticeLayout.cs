using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>The card of a notice that only closes: icon, title, message and 閉じる.</summary>
public static class NoticeLayout
{
    public static TNotice Build<TNotice>(Scene scene, string icon, string title, string message)
        where TNotice : NoticeScene, new()
    {
        var (dialog, close) = OneButtonCard<TNotice>(scene, icon, title, message, 1, "CloseButton", "閉じる");
        dialog.closeButton = close;
        close.Click += dialog.OnClickCloseButton;
        return dialog;
    }

    /// <summary>The card of a dialog with one way out: icon, title, a message at least <paramref name="lines"/> tall, and its one button.</summary>
    public static (TDialog Dialog, Button Button) OneButtonCard<TDialog>(Scene scene, string icon, string title, string message, int lines, string buttonName, string label)
        where TDialog : DialogScene, new()
    {
        var card = DialogCard.Create(scene);
        card.Icon(icon);
        card.Title(title);
        card.Message(message, lines);
        card.Gap(14);
        var dialog = scene.Root.AddComponent<TDialog>();
        var button = card.PrimaryButton(buttonName, label);
        card.Done();
        return (dialog, button);
    }
}
