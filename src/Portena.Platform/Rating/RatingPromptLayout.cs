/*
 * Builds the rating dialog as nodes under the scene's root and wires its three buttons to the
 * handlers of the prompt it is given. DesktopRatingPrompt registers Build as the scene's builder
 * and loads the scene additively, so the dialog lies over the app. The controller turns keys into
 * button presses, so keyboard and taps end in the same handlers. No answer is kept here: the
 * handlers store it and unload the scene.
 */
using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;

namespace Portena.Platform.Rating;

/// <summary>The prompt's scene: a dimmed window with a card offering rate now, later and never.</summary>
internal static class RatingPromptLayout
{
    /// <summary>
    /// Registering, loading, finding and unloading the dialog all go by this one name.
    /// </summary>
    public const string SceneName = "RatingPromptScene";

    private static readonly Color Accent = Color.Html("#F53F03");
    private static readonly Color TitleColor = Color.Html("#3A3633");
    private static readonly Color BodyColor = Color.Html("#6F6860");
    private static readonly Color QuietColor = Color.Html("#A9A090");

    public static void Build(Scene scene, DesktopRatingPrompt prompt)
    {
        var root = scene.Root;
        var scaler = root.AddComponent<CanvasScaler>();
        var view = scene.Engine.ViewSize;
        // Decided once, when the scene is built: 1080 × 1920 gives 0.5625, above 6/13 (about
        // 0.46), so 1; 1080 × 2400 gives 0.45, so 0.
        scaler.MatchWidthOrHeight = view.X / view.Y > 6f / 13f ? 1 : 0;

        var dim = root.AddChild("Dim").Stretch().AddComponent<Image>();
        dim.Color = Color.Black.WithAlpha(0.42f); // catches taps, so the screen below waits

        var card = root.AddChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(326, 318));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Color.White;
        cardImage.CornerRadius = 20;
        cardImage.ShadowRadius = 24;

        var stars = AddText(card, "Stars", "★★★★★", 26, 700, Accent, 26, 34);
        stars.Node.Size = new Vector2(278, 34);
        AddText(card, "Title", "ポルテナを評価しませんか？", 19, 700, TitleColor, 70, 28);
        var message = AddText(card, "Message", "気に入っていただけたら、\nストアでの評価をお願いします。", 14, 400, BodyColor, 104, 60);
        message.Wrap = true;
        message.LineSpacing = 1.45f;

        // Tops and heights stack inside the card's 318: 180 + 48 ends at 228, 236 + 34 at 270, and
        // 272 + 30 at 302, which leaves 16 below. A taller button means moving those under it.
        var rateNow = AddButton(card, "RateNowButton", "今すぐ評価する", 180, 48, Accent, Color.White, 700);
        var later = AddButton(card, "LaterButton", "あとで", 236, 34, Color.Clear, TitleColor, 400);
        var never = AddButton(card, "NeverButton", "今後表示しない", 272, 30, Color.Clear, QuietColor, 400);

        // The controller's properties start out null, so they are set here, before a key can reach
        // it.
        var controller = root.AddComponent<RatingPromptController>();
        controller.Prompt = prompt;
        controller.RateNowButton = rateNow;
        controller.LaterButton = later;
        // Each handler returns at once unless the prompt is showing, so a second click after an
        // answer changes nothing.
        rateNow.Click += prompt.RateNow;
        later.Click += prompt.Later;
        never.Click += prompt.Never;
    }

    /// <summary>
    /// The top is an offset from the card's upper edge, and the width of 278 in a card of 326
    /// leaves 24 on either side.
    /// </summary>
    private static Text AddText(Node card, string name, string content, float size, int weight, Color color, float top, float height)
    {
        var text = card.AddChild(name).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(278, height)).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Weight = weight;
        text.Color = color;
        return text;
    }

    private static Button AddButton(Node card, string name, string label, float top, float height, Color fill, Color textColor, int weight)
    {
        var node = card.AddChild(name).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(278, height));
        var image = node.AddComponent<Image>();
        image.Color = fill;
        // Half the height rounds the ends fully: a height of 48 gets a radius of 24.
        image.CornerRadius = height / 2;
        var text = node.AddChild("Text").Stretch().AddComponent<Text>();
        text.Content = label;
        text.FontSize = 15;
        text.Weight = weight;
        text.Color = textColor;
        return node.AddComponent<Button>();
    }
}

/// <summary>Esc means "later", Enter "rate now".</summary>
internal sealed class RatingPromptController : Component, IKeyHandler
{
    public DesktopRatingPrompt Prompt { get; set; } = null!;

    public Button RateNowButton { get; set; } = null!;

    public Button LaterButton { get; set; } = null!;

    /// <summary>
    /// Returns true only for a key it acted on. "Never" has no key here, as that answer ends the
    /// prompt for good.
    /// </summary>
    public bool OnKeyDown(KeyEvent e)
    {
        var button = e.Key switch
        {
            Key.Escape => LaterButton,
            Key.Enter => RateNowButton,
            _ => null,
        };
        if (button is null)
            return false;
        button.Press();
        return true;
    }
}
