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
    private const float PlaceTextSize = 13;
    private const int PlaceWeight = 500;

    // The line height an input field lays its text out with.
    private const float PlaceLineSpacing = 1.25f;
    private static readonly Vector2 PlaceInset = new(14, 10);
    private static readonly Color PlaceFill = Color.Html("#F6F1EC");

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
        PlaceBox(card, "Place", message.Place);
        card.Message(message.Advice);
        if (message.Command is { } command)
            PlaceBox(card, "Command", command);
        card.Gap(10);
        var dialog = scene.Root.AddComponent<StoreFatalScene>();
        dialog.closeButton = card.PrimaryButton("CloseButton", "閉じる");
        card.Done();
        dialog.closeButton.Click += dialog.OnClickCloseButton;
        dialog.scaler = card.Scaler;
        dialog.fittedHeight = card.Stack.ContentLength + (2 * Margin);
    }

    /// <summary>
    /// A path or a command, left-aligned and darker in a tinted box, wrapped to the card; it can be
    /// selected and copied (a click, then a drag, Shift with the arrows or Ctrl+A, and Ctrl+C).
    /// </summary>
    private static void PlaceBox(DialogCard card, string name, string content)
    {
        var width = card.ContentWidth - (2 * PlaceInset.X);
        var textHeight = TextLayout.Measure(content, PlaceTextSize, PlaceWeight, width, PlaceLineSpacing).Y;
        var box = card.Slot(name, MathF.Ceiling(textHeight) + (2 * PlaceInset.Y));
        var face = box.AddComponent<Image>();
        face.Color = PlaceFill;
        face.CornerRadius = 10;
        var field = box.AddComponent<InputField>();
        field.ReadOnly = true;
        field.MultiLine = true;
        field.Padding = PlaceInset;
        field.FontSize = PlaceTextSize;
        field.Weight = PlaceWeight;
        field.Color = AppConst.darkTextColor;
        field.SelectionColor = AppConst.themeColor.WithAlpha(0.22f);
        field.SetTextWithoutNotify(content);
    }
}
