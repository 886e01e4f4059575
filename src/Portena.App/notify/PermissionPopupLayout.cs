using Portena.App.Dialogs;

namespace Portena.App.Notify;

/// <summary>The card of an explanation popup, laid out like the app's other dialogs: icon, title, message and 次へ.</summary>
public static class PermissionPopupLayout
{
    public static TPopup Build<TPopup>(Scene scene, string icon, string title, string message)
        where TPopup : PermissionPopupScene, new()
    {
        var card = DialogCard.Create(scene);
        card.Icon(icon);
        card.Title(title);
        card.Message(message, lines: 3);
        card.Gap(14);
        var popup = scene.Root.AddComponent<TPopup>();
        popup.nextButton = card.PrimaryButton("NextButton", "次へ");
        card.Done();
        popup.nextButton.Click += popup.OnNextButtonClicked;
        return popup;
    }
}
