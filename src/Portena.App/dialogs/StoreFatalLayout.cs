using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Rendering;

namespace Portena.App.Dialogs;

/// <summary>
/// The card of the app's notices alone in its window, on the home screen's background: the
/// problem, the place in a box of its own (a path wraps anywhere, so all of it shows), the
/// advice, the command where one helps, and 閉じる.
/// </summary>
public static class StoreFatalLayout
{
    /// <summary>The problem window is as wide as the app's.</summary>
    public static float WindowWidth => AppLook.ScreenWidth;
    private const float Margin = 24;
    private static readonly SelectableBox Place = new(TextSize: 13, Weight: 500, Inset: new Vector2(14, 10));

    public static void Build(Scene scene)
    {
        var message = StoreFatalScene.message ?? throw new InvalidOperationException("No message to show");
        var card = DialogCard.Create(scene, WindowWidth - (2 * Margin));
        // A window of its own appears as a whole: no backdrop fading in over nothing.
        card.Root.GetComponent<DialogAppear>()!.Enabled = false;
        card.BackdropImage.Color = AppLook.BackgroundTop;
        card.BackdropImage.GradientEnd = AppLook.BackgroundBottom;
        card.Icon("dialogs/icon_error");
        card.Title(StoreProblemText.Title);
        card.Message(message.Lead);
        Place.AddTo(card, "Place", message.Place);
        card.Message(message.Advice);
        if (message.Command is { } command)
            Place.AddTo(card, "Command", command);
        card.Gap(10);
        var dialog = scene.Root.AddComponent<StoreFatalScene>();
        dialog.closeButton = card.PrimaryButton("CloseButton", "閉じる");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
        dialog.scaler = card.Scaler;
        dialog.fittedHeight = card.Stack.ContentLength + (2 * Margin);
    }
}
