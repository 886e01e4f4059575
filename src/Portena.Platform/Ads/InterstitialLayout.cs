/*
 * Builds the node tree of the full-window ad in a scene that the caller supplies. Build adds the
 * background, the ad tag, the close button and the card, then hands the button and both callbacks
 * to an InterstitialView. From there the view is in control: it reveals the button after the
 * delay, runs close on a click and gone when it is destroyed.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Platform.Pickers;

namespace Portena.Platform.Ads;

/// <summary>
/// The full-window ad: the app's colour behind a card with its icon, name, a line about it and
/// the store button; the close control appears after a moment.
/// </summary>
internal static class InterstitialLayout
{
    public const string SceneName = "HouseAdInterstitial";

    public static void Build(Scene scene, HouseAd ad, TimeSpan closeDelay, Action close, Action gone)
    {
        // DesktopBannerAd.Load skips scenes with this flag, so a banner loaded while the ad shows
        // goes into a screen below it.
        scene.StaysOnTop = true;
        var root = scene.Root;
        PickerLook.FitToWindow(scene); // and again when the window changes shape

        var background = root.AddChild("Background").Stretch().AddComponent<Image>();
        background.Color = ad.Accent; // takes every tap: nothing below reacts while the ad shows
        // The gradient ends 35% of the way to black: a colour channel of 0.8 becomes 0.52.
        background.GradientEnd = Color.Lerp(ad.Accent, Color.Black, 0.35f);

        AdLook.Tag(root, Color.White.WithAlpha(0.25f), Color.White).Place(Vector2.Zero, Vector2.Zero, new Vector2(16, 18), new Vector2(36, 20));
        var closeButton = CloseControl(root);

        var card = root.AddChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 420));
        var face = card.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = 24;
        face.ShadowRadius = 30;

        // The numbers are top, width and height inside the 420-high card. The icon ends at 36 +
        // 132 = 168, the title at 224, the text at 296, the button at 374 and the last line at
        // 404, which leaves 16 below.
        var icon = AdLook.At(card, "Icon", 36, 132, 132).AddComponent<Image>();
        icon.Picture = Picture.Load(ad.Picture);
        icon.Color = Color.White;
        icon.RaycastTarget = false;
        AdLook.Label(AdLook.At(card, "Title", 190, 290, 34), ad.Title, 24, 700, AdLook.TitleColor);
        AdLook.Label(AdLook.At(card, "Text", 232, 270, 64), ad.Text, 15, 400, AdLook.BodyColor, wrap: true);
        AdLook.StoreButton(AdLook.At(card, "StoreButton", 322, 270, 52), ad, 52);
        AdLook.Label(AdLook.At(card, "Maker", 384, 290, 20), "ポルテナのなかまアプリ", 12, 400, AdLook.TagColor);

        // Setup must run before the view starts, because Start reads the delay and OnDestroy calls
        // gone.
        var controller = root.AddComponent<InterstitialView>();
        controller.Setup(closeButton, closeDelay, close, gone);
    }

    private static Button CloseControl(Node root)
    {
        const float size = 40;
        var node = root.AddChild("CloseButton").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-14, 14), new Vector2(size, size));
        var back = node.AddComponent<Image>();
        back.Shape = ImageShape.Ellipse;
        back.Color = Color.White.WithAlpha(0.92f);
        node.AddCross(new Vector2(16, 2.4f), AdLook.TitleColor);
        // Stays inactive until the view's delay has passed; the view's Escape key checks the same
        // state, so neither tap nor key closes the ad early.
        node.SetActive(false);
        return node.AddComponent<Button>();
    }
}
