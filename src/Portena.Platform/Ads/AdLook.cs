using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;

namespace Portena.Platform.Ads;

/// <summary>What the house ads share: colours, the "広告" tag, labels and the store button.</summary>
internal static class AdLook
{
    public const string StoreButtonLabel = "ストアで見る";

    public static readonly Color TitleColor = Color.Html("#3A3633");
    public static readonly Color BodyColor = Color.Html("#6F6860");
    public static readonly Color TagColor = Color.Html("#8C857C");
    public static readonly Color Hairline = Color.Html("#E6E1DA");

    /// <summary>A node placed by its top-left corner inside a parent of known width, centred when <paramref name="width"/> is narrower.</summary>
    public static Node At(Node parent, string name, float top, float width, float height) =>
        parent.AddChild(name).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(width, height));

    public static Text Label(Node node, string content, float size, int weight, Color color, bool wrap = false)
    {
        var text = node.AddLabel(content, size, weight, color);
        text.Wrap = wrap;
        text.LineSpacing = 1.4f;
        return text;
    }

    /// <summary>The small "広告" mark every ad carries.</summary>
    public static Node Tag(Node parent, Color fill, Color textColor)
    {
        var tag = parent.AddChild("AdTag");
        var face = tag.AddComponent<Image>();
        face.Color = fill;
        face.CornerRadius = 4;
        face.RaycastTarget = false;
        Label(tag.AddChild("Text").Stretch(), "広告", 11, 700, textColor);
        return tag;
    }

    /// <summary>A pill in the ad's colour that opens the app's store page.</summary>
    public static Button StoreButton(Node node, HouseAd ad, float height)
    {
        var face = node.AddComponent<Image>();
        face.Color = ad.Accent;
        face.CornerRadius = height / 2;
        Label(node.AddChild("Text").Stretch(), StoreButtonLabel, 15, 700, Color.White);
        var button = node.AddComponent<Button>();
        button.Click += () => button.Engine.Services.Urls.Open(ad.StoreUrl);
        return button;
    }
}
