/*
 * Builds the card that reports a finished fast, leaving the title and button label empty for
 * FastingCompleteScene.Start to fill.
 */
using Portena.App.Ads;

namespace Portena.App.Dialogs;

public static class FastingCompleteLayout
{
    public static void Build(Scene scene)
    {
        var card = DialogCard.Create(scene);
        RectangleBannerSpace.KeepClear(card);
        card.Icon("dialogs/icon_complete");
        var dialog = scene.Root.AddComponent<FastingCompleteScene>();
        // Even while empty, the title reserves one line: 19 × 1.35 = 25.65 high.
        dialog.messageText = card.Title("", name: "MessageText");
        card.Message("記録はカレンダーから\nいつでも見直せます。");
        card.Gap(14);
        dialog.completeButton = card.PrimaryButton("CompleteButton", "");
        dialog.completeButtonText = dialog.completeButton.Node.Child("Text").Get<Text>();
        card.Done();
        dialog.completeButton.Click += dialog.OnClickCompleteButton;
    }
}
