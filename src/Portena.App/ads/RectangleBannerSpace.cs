using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Platform.Ads;

namespace Portena.App.Ads;

/// <summary>
/// Makes room for the rectangle banner under a dialog's card: when the card, a gap and the banner
/// fit between the window's top and the tab bar, the banner sits just above the tab bar and the card
/// is centred in the space above it. A banner is 300 × 250 of the window's own units: in a window the
/// screens are scaled down to fit (narrower or shorter than the phone's), or where the three do not fit,
/// the banner is left out and the card stays centred. It never covers the card, its buttons or the tab bar.
/// </summary>
public sealed class RectangleBannerSpace : BannerRoom
{
    private const float Gap = 16;
    private const float Margin = 16;

    private DialogCard? card;
    private Node? banner;

    /// <summary>Layout units at the bottom of the window that the banner, its gaps and the tab bar take.</summary>
    public static float Height => AdSize.MediumRectangle.Height + Gap + Margin + HomeLayout.TabBarHeight;

    /// <summary>Whether the banner has room under the card (known once the card is laid out).</summary>
    public bool HasRoom { get; private set; }

    public static void KeepClear(DialogCard card) => card.Root.AddComponent<RectangleBannerSpace>().card = card;

    public override void Arrange(Node placed)
    {
        banner = placed;
        Layout();
    }

    protected override void OnEnable() => Engine.ViewSizeChanged += OnViewSizeChanged;

    protected override void OnDisable() => Engine.ViewSizeChanged -= OnViewSizeChanged;

    protected override void Start() => Layout();

    private void OnViewSizeChanged(Vector2 size) => Layout();

    private void Layout()
    {
        if (card is null || Node.Scene is not { } scene)
            return;
        var canvas = scene.CanvasSize;
        var cardHeight = card.Stack.ContentLength;
        var above = canvas.Y - HomeLayout.TabBarHeight - Margin; // the banner's lower edge, from the top
        var bannerTop = above - AdSize.MediumRectangle.Height;
        HasRoom = scene.ScaleFactor >= 0.999f && Margin + cardHeight + Gap <= bannerTop && canvas.X >= AdSize.MediumRectangle.Width + (2 * Margin);
        card.Card.Position = HasRoom ? new Vector2(0, ((Margin + bannerTop - Gap) / 2) - (canvas.Y / 2)) : Vector2.Zero;
        if (banner is not { IsDestroyed: false })
            return;
        banner.Position = new Vector2(0, -(HomeLayout.TabBarHeight + Margin));
        banner.SetActive(HasRoom);
    }
}
