using Portena.App.Dialogs;

namespace Portena.App.Notify;

/// <summary>The card of an explanation popup, laid out like the notices: icon, title, message and 次へ.</summary>
public static class PermissionPopupLayout
{
    public static TPopup Build<TPopup>(Scene scene, string icon, string title, string message)
        where TPopup : PermissionPopupScene, new()
    {
        var (popup, next) = NoticeLayout.OneButtonCard<TPopup>(scene, icon, title, message, 3, "NextButton", "次へ");
        popup.nextButton = next;
        next.Click += popup.OnNextButtonClicked;
        return popup;
    }
}
