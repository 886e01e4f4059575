using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.UI;

namespace Portena.Platform.Ads;

/// <summary>The 300 × 250 card: the app's icon, its name, one line about it and the store button.</summary>
internal static class BannerLayout
{
    public static void Build(Node card, HouseAd ad)
    {
        var face = card.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = 14;
        face.BorderColor = AdLook.Hairline;
        face.BorderWidth = 1;
        face.ShadowRadius = 18; // also takes the taps meant for what lies below

        AdLook.Tag(card, AdLook.Hairline, AdLook.TagColor).Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(32, 18));

        var icon = AdLook.At(card, "Icon", 22, 76, 76).AddComponent<Image>();
        icon.Picture = Picture.Load(ad.Picture);
        icon.Color = Color.White;
        icon.RaycastTarget = false;

        AdLook.Label(AdLook.At(card, "Title", 106, 264, 26), ad.Title, 17, 700, AdLook.TitleColor);
        AdLook.Label(AdLook.At(card, "Text", 134, 264, 40), ad.Text, 13, 400, AdLook.BodyColor, wrap: true);
        AdLook.StoreButton(AdLook.At(card, "StoreButton", 190, 264, 44), ad, 44);
    }
}
