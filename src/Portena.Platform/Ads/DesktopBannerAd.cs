/*
 * Puts a house ad into a running scene as a node of its own. Load picks the scene and asks the
 * owner's loader for an ad; the answer reaches Place on the main thread, which builds the card and
 * adds it under that scene's root. Show and Hide set a flag that Place reads, so they also count
 * before the ad arrives. Destroy is final: later loads and late answers do nothing.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;

namespace Portena.Platform.Ads;

/// <summary>
/// A house-ad card in the screen that asked for it (the top scene at the load), above that
/// screen's own content; gone when destroyed, or with that screen.
/// </summary>
internal sealed class DesktopBannerAd(DesktopAds owner, string adUnitId, AdSize size, AdPosition position) : IBannerAd
{
    public const string NodeName = "HouseAdBanner";

    private Scene? screen;
    private Node? view;
    private bool hidden;
    private bool destroyed;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public void Load()
    {
        // When no scene qualifies below, screen stays null and a later Load can try again.
        if (destroyed || screen is not null)
            return;
        screen = EngineCore.Current.Scenes.Loaded.LastOrDefault(s => !s.StaysOnTop && s.Name != SceneSystem.PersistentSceneName);
        owner.Loader.Request(Place, _ => { });
    }

    public void Show()
    {
        hidden = false;
        view?.SetActive(true);
    }

    public void Hide()
    {
        hidden = true;
        view?.SetActive(false);
    }

    public void Destroy()
    {
        destroyed = true;
        // An unloaded scene has already taken the node with it, so only a live node in a loaded
        // scene is destroyed here.
        if (view is { IsDestroyed: false } && view.Scene is { IsLoaded: true })
            Component.Destroy(view);
        view = null;
    }

    private void Place(HouseAd ad)
    {
        if (destroyed || screen is not { IsLoaded: true })
            return;
        var node = new Node(NodeName);
        // Y runs downwards, 0 at the top edge and 1 at the bottom, so the margin is added at the
        // top and subtracted at the bottom to move the card inwards.
        var (anchor, offset) = Position switch
        {
            AdPosition.Top => (new Vector2(0.5f, 0), new Vector2(0, BannerPlacement.BottomMargin)),
            AdPosition.Center => (new Vector2(0.5f, 0.5f), Vector2.Zero),
            _ => (new Vector2(0.5f, 1), new Vector2(0, -BannerPlacement.BottomMargin)),
        };
        node.Place(anchor, anchor, offset, new Vector2(Size.Width, Size.Height));
        BannerLayout.Build(node, ad);
        node.SetActive(!hidden);
        view = screen.Root.AddChild(node); // built whole, then woken once
        screen.Root.GetComponent<BannerRoom>()?.Arrange(node);
    }
}
