/*
 * Builds the node tree of one in-window notification when NotificationBanner's registered scene
 * loads. The card carries the background, the button and a CanvasGroup; the icon and three texts
 * sit on it at fixed offsets. The group and the banner are handed to a NotificationBannerView on
 * the scene's root. The notice is read once, while building, so another notice needs another
 * build.
 */
using System.Numerics;
using Portena.Engine;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Platform.Pickers;

namespace Portena.Platform.Notifications;

/// <summary>The banner's scene: a card along the top of the window with the icon, the app's name, the title and the text.</summary>
internal static class NotificationBannerLayout
{
    /// <summary>
    /// NotificationBanner registers, loads and unloads the scene by this name, so the three must
    /// agree on it.
    /// </summary>
    public const string SceneName = "NotificationBannerScene";
    public const float Width = 394;
    public const float Height = 100;
    public const float Top = 10;

    public static readonly Color Accent = Color.Html("#F53F03");
    private static readonly Color TitleColor = Color.Html("#3A3633");
    private static readonly Color BodyColor = Color.Html("#6F6860");
    private static readonly Color CaptionColor = Color.Html("#A9A090");

    public static void Build(Scene scene, NotificationBanner banner, DesktopNotice notice)
    {
        PickerLook.FitToWindow(scene);
        var card = scene.Root.AddChild("Card").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, Top), new Vector2(Width, Height));
        var group = card.AddComponent<CanvasGroup>();
        // The card starts fully transparent, so it can't be seen until the group's alpha is
        // raised.
        group.Alpha = 0;
        var face = card.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = 18;
        face.ShadowRadius = 18;
        face.BorderColor = Accent.WithAlpha(0.18f);
        face.BorderWidth = 1;

        var icon = card.AddChild("Icon").Place(Vector2.Zero, Vector2.Zero, new Vector2(16, 16), new Vector2(36, 36)).AddComponent<Image>();
        icon.Picture = Picture.Load(NotificationBanner.IconName);
        // Neither the icon nor the texts take the pointer, so that a click on them counts for the
        // card's button.
        icon.RaycastTarget = false;

        AddText(card, "AppName", SessionBusNotifier.AppName, 11, 700, CaptionColor, 14, 16);
        AddText(card, "Title", notice.Title, 15, 700, TitleColor, 32, 22);
        var body = AddText(card, "Body", notice.Body, 13, 400, BodyColor, 56, 36);
        body.Wrap = true;
        body.LineSpacing = 1.3f;

        var controller = scene.Root.AddComponent<NotificationBannerView>();
        controller.Banner = banner;
        controller.Group = group;
        // A click anywhere on the card closes the banner, which also brings up the next waiting
        // notification.
        card.AddComponent<Button>().Click += banner.Close;
    }

    private static Text AddText(Node card, string name, string content, float size, int weight, Color color, float top, float height)
    {
        // Texts start at 64, which is the icon's 16 margin and 36 width plus a gap of 12, and
        // leave 16 free on the right: 394 - 64 - 16 = 314 wide. The lowest, the body, ends at 56 +
        // 36 = 92, inside the card's 100.
        var text = card.AddChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(64, top), new Vector2(Width - 64 - 16, height)).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Weight = weight;
        text.Color = color;
        text.Alignment = TextAlign.Left;
        text.RaycastTarget = false;
        return text;
    }
}
