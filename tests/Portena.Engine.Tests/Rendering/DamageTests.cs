/*
 * Checks that each change redraws a small part of the canvas and still leaves the picture a fresh
 * frame would give. The constructor places a box and a labelled card on a plain page, and Apply
 * makes one change by its name in Changes. Frame ticks the engine, draws into the lasting bitmap
 * and returns the redrawn rects. Tests draw a first frame before changing anything, since that one
 * covers the whole canvas and would hide the damage.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>Frames drawn into one lasting canvas, as the window does, checked against fresh full frames.</summary>
public sealed class DamageTests : IDisposable
{
    private readonly SKBitmap window = new(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;

    public DamageTests()
    {
        canvas = new SKCanvas(window);
        scene = new RenderScene(root =>
        {
            root.AddChild("Page").Stretch().AddComponent<Image>().Color = Color.Html("#FFF4EE");
            // The pivot is the box's middle, so position (20, 20) covers 15 to 25 both ways. The
            // card's pivot is its corner, so it covers 50 to 90 across and 50 to 80 down.
            var box = root.AddChild("Box").Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(20, 20), new Vector2(10, 10));
            box.AddComponent<Image>().Color = Color.Html("#F53F03");
            var card = root.AddChild("Card").Place(Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(40, 30));
            card.AddComponent<Image>().Color = Color.Html("#3D8BFD");
            card.AddChild("Label").Stretch().AddComponent<Text>().Content = "断食";
        });
    }

    private Node Box => scene.Root.Child("Box");

    private Node Card => scene.Root.Child("Card");

    public void Dispose()
    {
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
    }

    private IReadOnlyList<SKRectI> Frame()
    {
        scene.Engine.Tick();
        return scene.Engine.Renderer.Render(canvas, 1);
    }

    private void AssertLikeAFreshFrame()
    {
        using var fresh = scene.Fresh();
        // A difference of 1 passes as rounding; old pixels left behind would differ by more.
        Assert.True(RenderScene.MaxDifference(window, fresh) <= 1, "the window holds stale pixels");
    }

    [Fact]
    public void The_first_frame_is_whole_and_a_frame_without_changes_draws_nothing()
    {
        Assert.Equal([new SKRectI(0, 0, 100, 100)], Frame());
        AssertLikeAFreshFrame();

        Assert.Empty(Frame());
    }

    /// <summary>
    /// Serves both the theory, which gives each name a new scene, and the test that applies them in
    /// turn to one scene. Each name needs a case in Apply: without one nothing changes, and the
    /// theory fails on its empty rects.
    /// </summary>
    public static TheoryData<string> Changes => ["move", "rotate", "hide", "destroy", "recolour", "scale", "resize", "fade group", "text", "reorder", "new child"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_redraws_a_small_region_and_leaves_no_stale_pixels(string change)
    {
        Frame();

        Apply(change);
        var rects = Frame();

        Assert.NotEmpty(rects);
        Assert.All(rects, r => Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 100 && r.Bottom <= 100, $"{r} lies outside the canvas"));
        var area = rects.Sum(r => r.Width * r.Height);
        // Less than half of the 10,000 pixels. The areas are summed, so overlapping rects count
        // twice.
        Assert.True(area < 100 * 100 / 2, $"{change} redrew {area} pixels: {string.Join(", ", rects)}");
        AssertLikeAFreshFrame();
    }

    [Fact]
    public void Moving_a_small_node_redraws_only_its_old_and_new_places()
    {
        Frame();

        Box.Position = new Vector2(70, 20);
        var rects = Frame();

        // Room for two squares of 16, one for each place: the 10 pixel box with up to 3 pixels
        // around it. One rect spanning both places would be at least 60 wide and 10 high, 600
        // pixels against the 512 allowed.
        Assert.True(rects.Sum(r => r.Width * r.Height) <= 2 * 16 * 16, string.Join(", ", rects));
        Assert.Contains(rects, r => r.Contains(20, 20));
        Assert.Contains(rects, r => r.Contains(70, 20));
        AssertLikeAFreshFrame();
    }

    [Fact]
    public void A_resized_view_redraws_everything()
    {
        Frame();

        // The size is back where it began before the next tick, so comparing sizes between frames
        // would see no change; setting it must be enough to redraw everything.
        scene.Engine.ViewSize = new Vector2(100, 100.5f);
        scene.Engine.ViewSize = new Vector2(100, 100);

        Assert.Equal([new SKRectI(0, 0, 100, 100)], Frame());
    }

    [Fact]
    public void Changes_over_several_frames_add_up_to_the_fresh_picture()
    {
        Frame();
        foreach (var change in Changes)
        {
            // Left out because later changes in the list still use the box.
            if (change is "destroy")
                continue;
            Apply(change);
            Frame();
            AssertLikeAFreshFrame();
        }
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "move":
                Box.Position = new Vector2(30, 24);
                break;
            case "rotate":
                Box.Rotation = 30;
                break;
            case "hide":
                Box.SetActive(false);
                break;
            case "destroy":
                Component.Destroy(Box);
                break;
            case "recolour":
                Box.Get<Image>().Color = Color.Html("#00AA55");
                break;
            case "scale":
                Box.Scale = new Vector2(0.5f, 0.5f);
                break;
            case "resize":
                Card.Size = new Vector2(30, 20);
                break;
            case "fade group":
                Card.AddComponent<CanvasGroup>().Alpha = 0.3f;
                break;
            case "text":
                Card.Child("Label").Get<Text>().Content = "食";
                break;
            case "reorder":
                // Puts the box at 50 to 60, over the card's corner, where the order of the two
                // shows. That move is drawn here, so the caller's next frame holds only the damage
                // of the new order.
                Box.Position = new Vector2(55, 55);
                scene.Engine.Tick();
                scene.Engine.Renderer.Render(canvas, 1);
                // Well past the last of the three siblings, to bring the box from behind the card
                // to the front.
                Box.SetSiblingIndex(99);
                break;
            case "new child":
                Card.AddChild("Dot").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(6, 6)).AddComponent<Image>().Color = Color.Black;
                break;
        }
    }
}
