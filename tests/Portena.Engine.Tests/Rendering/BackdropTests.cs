/*
 * Draws a turning or pulsing picture into one lasting bitmap and compares that bitmap with a
 * freshly drawn frame after nearly every step. The constructor builds layers below, around and
 * above the spinner; Make changes one of them, and Spin and Frame move time on. The renderer's
 * running counters show whether frames really used the kept backdrop, so tests compare them with a
 * value read earlier. The derived class runs the same tests with the renderer given the bitmap's
 * memory.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// A lone animation's frames are drawn over a kept image of what lies under it: whatever else
/// changes, under it, beside it or over it, the window stays as a fresh frame would draw it.
/// </summary>
public class BackdropTests : IDisposable
{
    /// <summary>
    /// Only the upper right quarter is filled, so each turn moves visible pixels.
    /// </summary>
    private const string Quarter = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><rect x='50' y='0' width='50' height='50' fill='#202020'/></svg>";

    private readonly SKBitmap window = new(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;

    public BackdropTests()
    {
        // The canvas draws into the bitmap's own memory, so whatever a frame leaves undrawn stays
        // from the frames before.
        canvas = new SKCanvas(window);
        var quarter = SvgPictures.FromSvg("quarter", Quarter);
        scene = new RenderScene(root =>
        {
            // Siblings are drawn in the order they are added: the page lowest, then dial, dot, hub
            // with its spinner, note, and the hidden square on top.
            root.AddChild("Page").Stretch().AddComponent<Image>().Color = Color.Html("#FFF4EE");
            var dial = root.AddChild("Dial").Stretch();
            dial.AddComponent<CachedLayer>();
            var disc = dial.AddChild("Disc").Stretch(8, 8, 8, 8).AddComponent<Image>();
            disc.Shape = ImageShape.Ellipse;
            disc.Color = Color.Html("#3D8BFD");
            disc.ShadowRadius = 6;
            // Under the turn, so a ring around it crosses the turning picture.
            var dot = root.AddChild("Dot").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -16), new Vector2(10, 10)).AddComponent<Image>();
            dot.Color = Color.Html("#F5A003");
            // The buttons on the dot and the spinner give keyboard focus somewhere to go; the ring
            // changes move it there.
            dot.Node.AddComponent<Button>();
            var hub = RenderScene.Centred(root, "Hub", 56).AddComponent<Image>();
            // A square: an anti-aliased edge cut by a damage rect is not drawn quite as in a whole frame.
            hub.Color = Color.Html("#2DB84C").WithAlpha(0.6f);
            // A child of the hub, so fading or moving the hub takes the spinner along.
            var spinner = RenderScene.Centred(hub.Node, "Spinner", 40);
            spinner.AddComponent<Image>().Picture = quarter;
            spinner.AddComponent<Button>();
            // Covers x 4 to 44 and y 90 to 100. The turning 40 unit square reaches at most 28.3
            // from the centre, to about y 78, so the two never meet.
            var note = root.AddChild("Note").Place(Vector2.Zero, Vector2.Zero, new Vector2(4, 90), new Vector2(40, 10)).AddComponent<Text>();
            note.Content = "断食";
            note.FontSize = 10;
            var over = RenderScene.Centred(root, "Over", 12).AddComponent<Image>();
            over.Color = Color.Html("#F53F03");
            over.Node.SetActive(false);
        });
    }

    /// <summary>
    /// One way each to disturb the scene. Make carries them out; None has no case there and leaves
    /// the scene as it is.
    /// </summary>
    public enum Change
    {
        None,
        PageRecoloured,
        DialRecoloured,
        HubRecoloured,
        NoteChanged,
        SomethingOver,
        HubFades,
        SpinnerScaled,
        SpinnerHidden,
        RingUnder,
        RingOnSpinner,
        HubMoved,
    }

    private Node Spinner => scene.Root.Child("Hub/Spinner");

    /// <summary>Whether the renderer knows the window's memory, as the host's frames do.</summary>
    protected virtual bool IntoPixels => false;

    /// <summary>
    /// The canvas goes before the bitmap it draws into. The class is open to derivation, hence the
    /// call that spares a derived finalizer.
    /// </summary>
    public void Dispose()
    {
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.PageRecoloured)]
    [InlineData(Change.DialRecoloured)]
    [InlineData(Change.HubRecoloured)]
    [InlineData(Change.NoteChanged)]
    [InlineData(Change.SomethingOver)]
    [InlineData(Change.HubFades)]
    [InlineData(Change.SpinnerScaled)]
    [InlineData(Change.SpinnerHidden)]
    [InlineData(Change.RingUnder)]
    [InlineData(Change.RingOnSpinner)]
    public void A_spin_over_its_kept_backdrop_leaves_the_window_as_a_fresh_frame_whatever_changes(Change change)
    {
        // The first frame has nothing kept to build on; the six turns after it give the renderer
        // an animation to keep a backdrop for. Without the count check below, the test could pass
        // with no backdrop ever used.
        Frame();
        Spin(6);
        Assert.True(scene.Engine.Renderer.FramesOverBackdrop > 0, "no frame used the kept backdrop");
        Assert.Equal(IntoPixels, scene.Engine.Renderer.FramesIntoPixels > 0);

        Make(change);
        Frame();
        AssertLikeFresh("after the change");
        // Read after the change has been drawn, so only the 30 turns count. More than 20 of them
        // must use the backdrop where it can be kept, which leaves a few frames for making it
        // anew.
        var before = scene.Engine.Renderer.FramesOverBackdrop;
        Spin(30); // a quarter turn and more: the turn reaches past where it first did
        // Over it, through a layer, too large to keep beside the text, or nothing to turn: drawn whole instead.
        var kept = change is not (Change.SomethingOver or Change.HubFades or Change.RingOnSpinner or Change.SpinnerScaled or Change.SpinnerHidden);
        Assert.Equal(kept, scene.Engine.Renderer.FramesOverBackdrop > before + 20);
        if (change == Change.SpinnerScaled)
        {
            // Shrinking from 1.4 to 1 uncovers pixels that the larger picture had covered, and
            // these must be restored.
            Spinner.Scale = Vector2.One;
            Frame();
            AssertLikeFresh("scaled back");
            Spin(3);
        }
    }

    [Theory]
    [InlineData(Change.NoteChanged, true)] // away from the turn: the kept pixels stay
    [InlineData(Change.PageRecoloured, false)]
    [InlineData(Change.DialRecoloured, false)]
    [InlineData(Change.HubRecoloured, false)]
    [InlineData(Change.SomethingOver, false)]
    [InlineData(Change.RingUnder, false)]
    [InlineData(Change.SpinnerHidden, false)]
    [InlineData(Change.HubMoved, false)] // the turning node with it
    public void A_change_in_a_frame_of_the_spin_is_drawn_with_it_and_the_kept_pixels_stay_only_when_it_is_away(Change change, bool kept)
    {
        Frame();
        Spin(6);
        var before = scene.Engine.Renderer.FramesOverBackdrop;

        // No frame is drawn between the change and the turn, so the renderer meets both at once.
        // One frame follows, so the counter rises only if that very frame used the kept pixels.
        Make(change);
        Spinner.Rotation -= 7;
        Frame();

        AssertLikeFresh("after the change and the turn");
        Assert.Equal(kept, scene.Engine.Renderer.FramesOverBackdrop > before);
        // Goes on turning to catch a backdrop that was wrongly kept or wrongly made again, which
        // might show only in later frames.
        Spin(12);
    }

    [Fact]
    public void A_pulse_grows_and_shrinks_over_its_kept_backdrop()
    {
        Frame();
        for (var i = 0; i < 24; i++)
        {
            // The scale swings between 0.8 and 1.2, so the picture is 32 to 48 units wide.
            // Twenty-four steps of a third of a radian make more than one full swing, covering
            // growth and shrinking.
            Spinner.Scale = new Vector2(1 + (0.2f * MathF.Sin(i / 3f)));
            Frame();
            AssertLikeFresh($"pulse frame {i}");
        }
        Assert.True(scene.Engine.Renderer.FramesOverBackdrop > 10, $"{scene.Engine.Renderer.FramesOverBackdrop} frames over the backdrop");
    }

    private void Spin(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // A positive rotation is counter-clockwise, so this turns clockwise, 7 degrees a
            // frame.
            Spinner.Rotation -= 7;
            Frame();
            AssertLikeFresh($"spin frame {i}");
        }
    }

    private void Make(Change change)
    {
        switch (change)
        {
            case Change.PageRecoloured:
                scene.Root.Child("Page").Get<Image>().Color = Color.Html("#202040");
                break;
            case Change.DialRecoloured:
                scene.Root.Child("Dial/Disc").Get<Image>().Color = Color.Html("#F5A003");
                break;
            case Change.HubRecoloured:
                scene.Root.Child("Hub").Get<Image>().Color = Color.Html("#8020A0");
                break;
            case Change.NoteChanged:
                scene.Root.Child("Note").Get<Text>().Content = "断食の時間";
                break;
            case Change.SomethingOver:
                scene.Root.Child("Over").SetActive(true);
                break;
            case Change.HubFades:
                // The group's alpha applies to the hub and the spinner in it together, so the
                // spinner is no longer drawn straight onto the window.
                scene.Root.Child("Hub").AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case Change.SpinnerScaled:
                Spinner.Scale = new Vector2(1.4f);
                break;
            case Change.SpinnerHidden:
                Spinner.Get<Image>().Enabled = false;
                break;
            case Change.RingUnder:
                scene.Engine.Input.Keyboard.MoveTo(scene.Root.Child("Dot").Get<Button>());
                break;
            case Change.HubMoved:
                scene.Root.Child("Hub").Position = new Vector2(5, 3);
                break;
            case Change.RingOnSpinner:
                scene.Engine.Input.Keyboard.MoveTo(Spinner.Get<Button>());
                break;
        }
    }

    private void AssertLikeFresh(string when)
    {
        using var fresh = scene.Fresh();
        var worst = RenderScene.MaxDifference(window, fresh);
        // Allows a difference of 2 for rounding where translucent layers are blended by different
        // routes; a stale shape would differ by far more.
        Assert.True(worst <= 2, $"stale pixels {when}: {worst}");
    }

    private void Frame()
    {
        scene.Engine.Tick();
        // Describes the same memory the canvas draws into, with its row length in bytes. The
        // default value tells the renderer nothing, so it must draw through the canvas.
        var pixels = IntoPixels ? new FramePixels(window.GetPixels(), window.RowBytes, window.Width, window.Height) : default;
        scene.Engine.Renderer.Render(canvas, 1, pixels);
    }
}

/// <summary>The same frames written straight into the window's memory where they can be.</summary>
public sealed class BackdropIntoPixelsTests : BackdropTests
{
    /// <summary>
    /// Frame then passes the bitmap's memory, and the inherited spin test expects some frames to be
    /// written into it instead of none.
    /// </summary>
    protected override bool IntoPixels => true;
}
