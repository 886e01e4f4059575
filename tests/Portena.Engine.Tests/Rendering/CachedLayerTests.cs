/*
 * Checks when the image of a still subtree is kept, dropped and made again. The body holds a
 * shadowed disc and a label under a cached layer, while a dot beside it in the tree moves over it.
 * Frames go into one lasting bitmap, which is compared with a fresh frame, and the layer's Image
 * shows whether it was kept.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>A still subtree kept as one image while a dot moves over it, in frames drawn as the window draws them.</summary>
public sealed class CachedLayerTests : IDisposable
{
    private readonly SKBitmap window = new(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;

    public CachedLayerTests()
    {
        canvas = new SKCanvas(window);
        scene = new RenderScene(root =>
        {
            var body = root.AddChild("Body").Stretch();
            body.AddComponent<CachedLayer>();
            var disc = body.AddChild("Disc").Stretch(10, 10, 10, 10).AddComponent<Image>();
            disc.Shape = ImageShape.Ellipse;
            disc.Color = Color.Html("#F53F03");
            disc.ShadowRadius = 6;
            body.AddChild("Label").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(60, 20)).AddComponent<Text>().Content = "断食";
            var dot = RenderScene.Centred(root, "Dot", 16).AddComponent<Image>();
            dot.Shape = ImageShape.Ellipse;
            dot.Color = Color.Html("#3D8BFD");
        });
    }

    private CachedLayer Layer => scene.Root.Child("Body").Get<CachedLayer>();

    private Node Dot => scene.Root.Child("Dot");

    public void Dispose()
    {
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
    }

    private void Frame()
    {
        scene.Engine.Tick();
        scene.Engine.Renderer.Render(canvas, 1);
    }

    private void AssertLikeAFreshFrame(string when)
    {
        using var fresh = scene.Fresh();
        Assert.True(RenderScene.MaxDifference(window, fresh) <= 2, $"the window differs from a fresh frame {when}");
    }

    [Fact]
    public void The_layer_is_kept_while_something_above_moves_and_made_again_after_a_change_inside()
    {
        Frame();
        // Changing only the dot gives a second frame in which the body is still; the image is
        // looked for after that one.
        Dot.Scale = new Vector2(1.1f);
        Frame();
        var kept = Layer.Image;
        Assert.NotNull(kept);
        for (var i = 0; i < 5; i++)
        {
            Dot.Scale = new Vector2(1 + (i * 0.05f));
            Dot.Rotation = i * 20;
            Frame();
            // The same object, not merely equal pixels: an image made again in each frame would
            // fail here.
            Assert.Same(kept, Layer.Image);
            AssertLikeAFreshFrame($"after the dot's move {i}");
        }

        scene.Root.Child("Body/Disc").Get<Image>().Color = Color.Html("#2DB84C");
        // The dot changes in the same frame as the disc, so a frame with work above the layer must
        // still notice the change inside it.
        Dot.Scale = Vector2.One;
        Frame();
        Assert.Null(Layer.Image); // changing: drawn directly
        AssertLikeAFreshFrame("in the frame of the change");

        // One frame with the body still is enough for the image to return, now with the green
        // disc.
        Dot.Scale = new Vector2(1.2f);
        Frame();
        Assert.NotNull(Layer.Image);
        AssertLikeAFreshFrame("once the layer is made again");
    }

    [Fact]
    public void A_node_taken_out_of_the_layer_is_gone_from_its_image()
    {
        Frame();
        Dot.Scale = new Vector2(1.1f);
        Frame();
        Component.Destroy(scene.Root.Child("Body/Label"));
        Frame();
        // Moves only the dot, so the body is still again and may be drawn from its image; a label
        // left in that image would show.
        Dot.Scale = new Vector2(1.2f);
        Frame();
        AssertLikeAFreshFrame("after the label went");
    }
}
