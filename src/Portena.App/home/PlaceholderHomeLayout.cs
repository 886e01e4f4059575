/*
 * Builds a static title and one animated ring straight under the scene's root, with no component
 * of its own to drive them later.
 */
namespace Portena.App.Home;

/// <summary>The title on an empty screen, until the home screen is built.</summary>
public static class PlaceholderHomeLayout
{
    public static void Build(Scene scene)
    {
        // The scaler sits on the root, above the background, title and ring added next.
        scene.Root.AddComponent<CanvasScaler>();
        var background = scene.Root.AddChild("Background").Stretch();
        background.AddComponent<Image>().Color = Color.Html("#FFF8F4");
        var title = scene.Root.AddChild("Title").Place(new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 80));
        var text = title.AddComponent<Text>();
        text.Content = "ポルテナ";
        text.FontSize = 48;
        text.Weight = 700;
        text.Color = Color.Html("#F53F03");
        var ring = scene.Root.AddChild("Ring").Place(new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var image = ring.AddComponent<Image>();
        image.Shape = ImageShape.Ring;
        image.RingThickness = 12;
        image.FillRadial = true;
        image.FillAmount = 0;
        image.Color = Color.Html("#F53F03");
        // The ring starts at a fill of 0 and the tween writes FillAmount until it reaches 1, a
        // full circle, after 1.2 seconds.
        ring.TweenTo(() => image.FillAmount, f => image.FillAmount = f, 1, 1.2f).SetEase(Ease.InOutQuad);
    }
}
