/*
 * Builds each explanation popup in the same order: the shared Card helper lays out icon, title,
 * message and gap, then the caller adds the popup component and the next button, and finishes the
 * card. The button's click closes the popup through its own handler.
 */
using Portena.App.Dialogs;

namespace Portena.App.Notify;

/// <summary>The two explanation popups, laid out like the app's other dialogs, each with a next button.</summary>
public static class PermissionPopupLayouts
{
    public static void BuildAppTracking(Scene scene)
    {
        var card = Card(scene, "dialogs/icon_tracking", "アプリの改善にご協力ください",
            "次の画面で許可していただくと、\nあなたに合った広告が表示されます。\n記録の内容が使われることはありません。");
        var popup = scene.Root.AddComponent<AppTrackingPopupScene>();
        // Stored on the popup because Enter and Esc reach the button through its MainControl and
        // CancelControl.
        popup.nextButton = card.PrimaryButton("NextButton", "次へ");
        card.Done();
        popup.nextButton.Click += popup.OnNextButtonClicked;
    }

    public static void BuildNotificationPrompt(Scene scene)
    {
        var card = Card(scene, "dialogs/icon_notification", "通知で断食をサポートします",
            "脂肪燃焼やオートファジーの始まり、\n断食終了の時間をお知らせします。\n次の画面で通知を許可してください。");
        var popup = scene.Root.AddComponent<NotificationPromptPopupScene>();
        popup.nextButton = card.PrimaryButton("NextButton", "次へ");
        card.Done();
        popup.nextButton.Click += popup.OnNextButtonClicked;
    }

    /// <summary>
    /// Returns the card unfinished: the caller still has to add its button and then call Done.
    /// </summary>
    private static DialogCard Card(Scene scene, string icon, string title, string message)
    {
        var card = DialogCard.Create(scene);
        card.Icon(icon);
        card.Title(title);
        card.Message(message, lines: 3);
        card.Gap(14);
        return card;
    }
}
