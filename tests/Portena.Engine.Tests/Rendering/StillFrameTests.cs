/*
 * Checks that the renderer skips a frame whose changes move no pixel, and still draws one that
 * does. The constructor builds a 100 by 100 scene of a page, nested pictures and a label, and each
 * theory case draws it once into a window bitmap that is kept between frames. Make then alters the
 * node tree and Frame ticks, renders and tells whether any region was presented. The window is
 * compared with a fresh frame both before and after the change, so a wrongly skipped draw shows up
 * as stale pixels.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// A turn or a scale whose pictures land on the pixels they did draws nothing; whatever else changes
/// with it in the same frame is drawn, and the window stays as a fresh frame draws it.
/// </summary>
public sealed class StillFrameTests : IDisposable
{
    private const string Square = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><rect x='10' y='10' width='80' height='80' fill='#202020'/></svg>";
    private const string Quarter = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><rect x='50' y='0' width='50' height='50' fill='#202020'/></svg>";

    private readonly SKBitmap window = new(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;
    /// <summary>
    /// Built before any frame so that the swap case only assigns a ready picture. It fills the
    /// top-right quarter, unlike the inset square it replaces, so a swap that went unnoticed would
    /// leave visibly wrong pixels.
    /// </summary>
    private readonly Engine.Rendering.Picture quarter = SvgPictures.FromSvg("quarter", Quarter);

    public StillFrameTests()
    {
        canvas = new SKCanvas(window);
        var square = SvgPictures.FromSvg("square", Square);
        scene = new RenderScene(root =>
        {
            root.AddChild("Page").Stretch().AddComponent<Image>().Color = Color.Html("#FFF4EE");
            var group = RenderScene.Centred(root, "Group", 60);
            var picture = RenderScene.Centred(group, "Picture", 40);
            picture.AddComponent<Image>().Picture = square;
            var mark = RenderScene.Centred(picture, "Mark", 10).AddComponent<Image>();
            mark.Picture = square;
            mark.Color = Color.Html("#3D8BFD");
            var label = root.AddChild("Label").Place(Vector2.Zero, Vector2.Zero, new Vector2(4, 90), new Vector2(40, 10)).AddComponent<Text>();
            label.Content = "断食";
            label.FontSize = 10;
        });
    }

    public enum Change
    {
        Nudged,
        NudgedAndRecoloured,
        NudgedAndPictureSwapped,
        NudgedAndChildRecoloured,
        NudgedText,
        TurnedWhileScaled,
        GrownAPixel,
    }

    private Node Picture => scene.Root.Child("Group/Picture");

    public void Dispose()
    {
        // The canvas draws into the window's pixels, so it has to go before the bitmap does.
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
    }

    [Theory]
    [InlineData(Change.Nudged, false)]
    [InlineData(Change.NudgedAndRecoloured, true)]
    [InlineData(Change.NudgedAndPictureSwapped, true)]
    [InlineData(Change.NudgedAndChildRecoloured, true)]
    [InlineData(Change.NudgedText, true)] // text is drawn through the transform
    [InlineData(Change.TurnedWhileScaled, true)] // a scaled turn too
    [InlineData(Change.GrownAPixel, true)]
    public void A_frame_presents_nothing_only_when_no_pixel_changes(Change change, bool presents)
    {
        // The first frame fills the window. Without it the second would present everything,
        // whatever the change.
        Frame();
        using (var before = scene.Fresh())
            Assert.Equal(0, RenderScene.MaxDifference(window, before));

        Make(change);
        var presented = Frame();

        using var fresh = scene.Fresh();
        // Zero tolerance: a case expected to present nothing must also match a fresh frame, which
        // proves that skipping it was right and not merely cheap.
        Assert.Equal(0, RenderScene.MaxDifference(window, fresh));
        Assert.Equal(presents, presented);
    }

    private void Make(Change change)
    {
        switch (change)
        {
            case Change.Nudged:
                // On a picture 40 wide this adds 0.04 px, or 0.02 px on each side, too little to
                // land on other pixels. The next three cases pair the same nudge with a change
                // that does show.
                Picture.Scale = new Vector2(1.001f);
                break;
            case Change.NudgedAndRecoloured:
                Picture.Scale = new Vector2(1.001f);
                Picture.Get<Image>().Color = Color.Html("#F53F03");
                break;
            case Change.NudgedAndPictureSwapped:
                Picture.Scale = new Vector2(1.001f);
                Picture.Get<Image>().Picture = quarter;
                break;
            case Change.NudgedAndChildRecoloured:
                Picture.Scale = new Vector2(1.001f);
                Picture.Child("Mark").Get<Image>().Color = Color.Html("#2DB84C");
                break;
            case Change.NudgedText:
                scene.Root.Child("Label").Scale = new Vector2(1.02f);
                break;
            case Change.TurnedWhileScaled:
                Picture.Scale = new Vector2(1.2f);
                // Draws the scaled state first, so that the frame the test measures holds the turn
                // alone. Without this the growth from 40 to 48 px would be enough to present
                // something.
                Frame();
                Picture.Rotation = 0.5f;
                break;
            case Change.GrownAPixel:
                // 40 px become 41.2, which is 0.6 px more on each side: enough to reach other
                // pixels, unlike the 0.02 px of the nudge.
                Picture.Scale = new Vector2(1.03f);
                break;
        }
    }

    /// <summary>Ticks and draws a frame into the window; whether it presented anything.</summary>
    private bool Frame()
    {
        scene.Engine.Tick();
        return scene.Engine.Renderer.Render(canvas, 1).Count > 0;
    }
}
