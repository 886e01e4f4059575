/*
 * Drives two changing clock texts through many frames and checks that the shortcut of redrawing
 * them over stored pixels neither alters the picture nor goes unused. The constructor lays out a
 * 200 by 160 scene in which other nodes lie under, over and beside the texts. Seconds advances the
 * clock and compares the window after every frame, while Make applies one disturbance in between.
 * The renderer's counters tell whether the stored pixels were really used, which the pixels alone
 * could not show.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// Two running texts (a time over a gradient page, a time left with a card's shadow drawn over its
/// foot and a tinted veil over half of it) are drawn each second over the kept pixels under them:
/// whatever else changes, the window stays exactly as a fresh frame draws it.
/// </summary>
public sealed class TextBackdropTests : IDisposable
{
    private readonly SKBitmap window = new(new SKImageInfo(200, 160, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;
    /// <summary>
    /// Runs on through all calls of Seconds in a test, so the times after the change follow those
    /// before it and no content is repeated.
    /// </summary>
    private int second;

    public TextBackdropTests()
    {
        canvas = new SKCanvas(window);
        scene = new RenderScene(root =>
        {
            var page = root.AddChild("Page").Stretch().AddComponent<Image>();
            page.Color = Color.Html("#FFF4EE");
            page.GradientEnd = Color.Html("#F5D6C6");
            var chip = root.AddChild("Chip").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 70), new Vector2(40, 24)).AddComponent<Image>();
            chip.Color = Color.Html("#EADFD8");
            chip.CornerRadius = 12;
            // Makes the chip something the keyboard focus can move to; the focus case needs it.
            chip.Node.AddComponent<Button>();
            Label(root, "Elapsed", new Vector2(20, 10), new Vector2(160, 50), 36);
            Label(root, "Left", new Vector2(60, 70), new Vector2(100, 24), 16);
            // The card's top at 92 lies above the foot of Left, which spans 70 to 94, and its
            // shadow reaches higher still. As a later sibling it is drawn over the text, so new
            // digits cannot simply be painted on top.
            var card = root.AddChild("Card").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 92), new Vector2(180, 50)).AddComponent<Image>();
            card.Color = Color.White;
            card.CornerRadius = 14;
            card.ShadowRadius = 8;
            var veil = root.AddChild("Veil").Place(Vector2.Zero, Vector2.Zero, new Vector2(120, 66), new Vector2(50, 30)).AddComponent<Image>();
            veil.Color = Color.Html("#3D8BFD").WithAlpha(0.3f);
            // Starts hidden so that showing it is a change of its own. It then covers x 120 to
            // 170, which takes in the right part of Left, from 60 to 160.
            veil.Node.SetActive(false);
        }, 200, 160);
    }

    public enum Change
    {
        None,
        PageRecoloured,
        CardMovedUnder,
        VeilShown,
        ChipFocused,
        LeftMoved,
        LeftHidden,
        ElapsedEmptied,
        OnlyOneChanges,
    }

    public void Dispose()
    {
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
    }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.PageRecoloured)]
    [InlineData(Change.CardMovedUnder)]
    [InlineData(Change.VeilShown)]
    [InlineData(Change.ChipFocused)]
    [InlineData(Change.LeftMoved)]
    [InlineData(Change.LeftHidden)]
    [InlineData(Change.ElapsedEmptied)]
    [InlineData(Change.OnlyOneChanges)]
    public void Running_texts_over_their_kept_pixels_leave_the_window_as_a_fresh_frame_whatever_changes(Change change)
    {
        Frame();
        Seconds(4);
        // Makes sure the shortcut is already in use when the change comes; otherwise the rest of
        // the test would compare only ordinary frames.
        Assert.True(scene.Engine.Renderer.FramesOverTextBackdrops >= 2, "no second used the kept pixels");

        Make(change);
        Frame();
        AssertLikeFresh("after the change");
        // Read after the frame that draws the change, so only the six seconds that follow count.
        // Four of them must use kept pixels, which leaves two for taking new ones.
        var before = FramesOverKeptPixels();
        Seconds(6, onlyElapsed: change == Change.OnlyOneChanges);
        // A hidden text that goes on changing is not one whose pixels can be kept: those seconds are drawn whole.
        Assert.Equal(change != Change.LeftHidden, FramesOverKeptPixels() >= before + 4);
    }

    /// <summary>
    /// One change does not make a running text: storing the pixels under it would be wasted work.
    /// The two frames after it must leave the counter at zero.
    /// </summary>
    [Fact]
    public void A_text_that_changed_once_keeps_nothing()
    {
        Frame();
        scene.Root.Child("Left").Get<Text>().Content = "超過";
        Frame();
        Frame();

        Assert.Equal(0, scene.Engine.Renderer.FramesOverTextBackdrops);
        AssertLikeFresh("after one change");
    }

    // A text that changes alone is a lone animation: its own backdrop takes it.
    private long FramesOverKeptPixels() => scene.Engine.Renderer.FramesOverTextBackdrops + scene.Engine.Renderer.FramesOverBackdrop;

    private static void Label(Node root, string name, Vector2 at, Vector2 size, float fontSize)
    {
        var text = root.AddChild(name).Place(Vector2.Zero, Vector2.Zero, at, size).AddComponent<Text>();
        text.Content = "00:00:00";
        text.FontSize = fontSize;
        text.Weight = 700;
        // Equal digit widths keep a time equally wide as its digits change.
        text.TabularDigits = true;
        text.Color = Color.Html("#3A2A22");
    }

    private void Seconds(int count, bool onlyElapsed = false)
    {
        for (var i = 0; i < count; i++)
        {
            second++;
            // Steps of seven seconds from one hour: second 1 shows 01:00:07 and, counted down from
            // 16 hours, 14:59:53. The last digit differs each time, so every step gives the text
            // something new to draw.
            var time = TimeSpan.FromSeconds(3600 + (second * 7));
            scene.Root.Child("Elapsed").Get<Text>().Content = time.ToString(@"hh\:mm\:ss");
            if (!onlyElapsed)
                scene.Root.Child("Left").Get<Text>().Content = (TimeSpan.FromHours(16) - time).ToString(@"h\:mm\:ss");
            Frame();
            AssertLikeFresh($"second {second}");
        }
    }

    private void Make(Change change)
    {
        // None and OnlyOneChanges have no case here: the first is the undisturbed run, and the
        // second acts through the onlyElapsed argument of Seconds.
        switch (change)
        {
            case Change.PageRecoloured:
                scene.Root.Child("Page").Get<Image>().GradientEnd = Color.Html("#C6D6F5");
                break;
            case Change.CardMovedUnder:
                scene.Root.Child("Card").Position += new Vector2(0, -14);
                break;
            case Change.VeilShown:
                scene.Root.Child("Veil").SetActive(true);
                break;
            case Change.ChipFocused:
                scene.Engine.Input.Keyboard.MoveTo(scene.Root.Child("Chip").Get<Button>());
                break;
            case Change.LeftMoved:
                scene.Root.Child("Left").Position += new Vector2(-6, 3);
                break;
            case Change.LeftHidden:
                scene.Root.Child("Left").SetActive(false);
                break;
            case Change.ElapsedEmptied:
                // The text is empty for one frame only, as the next second writes a time again. It
                // checks that nothing of the old digits stays behind and that the shortcut
                // recovers.
                scene.Root.Child("Elapsed").Get<Text>().Content = "";
                break;
        }
    }

    private void AssertLikeFresh(string when)
    {
        using var fresh = scene.Fresh();
        // Compares every byte, not within a tolerance, so a blend that is off by one level already
        // fails. The largest difference goes into the message to tell a rounding slip from a
        // missing redraw.
        Assert.True(window.Bytes.AsSpan().SequenceEqual(fresh.Bytes), $"the window differs from a fresh frame {when}: at most {RenderScene.MaxDifference(window, fresh)}");
    }

    private void Frame()
    {
        scene.Engine.Tick();
        scene.Engine.Renderer.Render(canvas, 1);
    }
}
