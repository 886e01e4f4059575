using Portena.App.Dialogs;
using Portena.Platform.Ads;

namespace Portena.App.Ads;

/// <summary>Keeps a dialog's card, and so its buttons, clear of the rectangle banner below it.</summary>
public static class RectangleBannerSpace
{
    private const float Gap = 16;

    /// <summary>Layout units at the bottom of the window that the banner and its gap take.</summary>
    public static float Height => BannerPlacement.BottomSpace(AdSize.MediumRectangle) + Gap;

    /// <summary>Centres the card in the space above the banner instead of the whole window.</summary>
    public static void KeepClear(DialogCard card) => card.Card.Position = new Vector2(0, -Height / 2);
}
