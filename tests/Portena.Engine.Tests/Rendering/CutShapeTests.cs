/*
 * Draws small changes over rings, an ellipse and a rounded card, and demands that a partly redrawn
 * bitmap equals a fresh frame byte for byte. The constructor lays the shapes out so that some
 * changes cut through a curve and others stay clear of them. The test draws one whole frame, then
 * makes the same kind of change three times, so each partial frame builds on the last. Frame
 * returns the redrawn rects, which are checked only when the text changes alone.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// A frame drawn again in part over curved shapes (a ring and its knob, a rounded card): the window
/// stays exactly a fresh frame, and a change that cuts no curve keeps its small damage.
/// </summary>
public sealed class CutShapeTests : IDisposable
{
    private readonly SKBitmap window = new(new SKImageInfo(200, 220, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;

    public CutShapeTests()
    {
        canvas = new SKCanvas(window);
        scene = new RenderScene(root =>
        {
            var page = root.AddChild("Page").Stretch().AddComponent<Image>();
            page.Color = Color.Html("#FFF4EE");
            page.GradientEnd = Color.Html("#F5D6C6");
            // Fractional places and sizes put the edges between pixels, so they are anti-aliased;
            // a clip through such an edge is where a partial redraw can differ.
            var band = root.AddChild("Band").Place(Vector2.Zero, Vector2.Zero, new Vector2(20.3f, 10.6f), new Vector2(150.7f, 150.7f)).AddComponent<Image>();
            band.Shape = ImageShape.Ring;
            band.RingThickness = 17.3f;
            band.Color = Color.Html("#F54A12");
            // Shares the band's box but is thinner and filled to 0.31, about 112 degrees, so its
            // end lies on the band.
            var arc = root.AddChild("Arc").Place(Vector2.Zero, Vector2.Zero, new Vector2(20.3f, 10.6f), new Vector2(150.7f, 150.7f)).AddComponent<Image>();
            arc.Shape = ImageShape.Ring;
            arc.RingThickness = 9.1f;
            arc.FillRadial = true;
            arc.FillAmount = 0.31f;
            arc.Color = Color.Html("#2B211C");
            // Spans x 150.2 to 172.7 over the band's right side, which ends at 171, so moving it
            // uncovers part of the band.
            var knob = root.AddChild("Knob").Place(Vector2.Zero, Vector2.Zero, new Vector2(150.2f, 60.4f), new Vector2(22.5f, 22.5f)).AddComponent<Image>();
            knob.Shape = ImageShape.Ellipse;
            knob.Color = Color.White;
            knob.BorderColor = Color.Html("#2B211C");
            knob.BorderWidth = 3.2f;
            var card = root.AddChild("Card").Place(Vector2.Zero, Vector2.Zero, new Vector2(12.4f, 172.3f), new Vector2(70.6f, 36.2f)).AddComponent<Image>();
            card.Color = Color.White;
            card.CornerRadius = 12.5f;
            // Its box starts at (110, 180), to the right of the card, which ends at x 83, and
            // below the band, which ends at y 161.3.
            var time = root.AddChild("Time").Place(Vector2.Zero, Vector2.Zero, new Vector2(110, 180), new Vector2(80, 24)).AddComponent<Text>();
            time.Content = "0:00";
            time.FontSize = 16;
            time.Color = Color.Html("#3A2A22");
        }, 200, 220);
    }

    public enum Change
    {
        KnobMoved,
        ArcGrownWithTheTime,
        CardRecolouredWithTheTime,
        TimeAlone,
    }

    public void Dispose()
    {
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
    }

    [Theory]
    [InlineData(Change.KnobMoved)] // its damage cuts the band
    [InlineData(Change.ArcGrownWithTheTime)] // merged with the time's, the arc's damage cuts the band
    [InlineData(Change.CardRecolouredWithTheTime)] // two rects apart, the card wholly inside one
    [InlineData(Change.TimeAlone)]
    public void A_frame_drawn_in_part_over_curves_is_a_fresh_frame(Change change)
    {
        Frame();
        // The steps add up: the knob ends 2.1 to the left and 3.9 down, and the arc grows from
        // 0.31 to 0.349.
        for (var step = 1; step <= 3; step++)
        {
            var time = scene.Root.Child("Time").Get<Text>();
            switch (change)
            {
                case Change.KnobMoved:
                    scene.Root.Child("Knob").Position += new Vector2(-0.7f, 1.3f);
                    break;
                case Change.ArcGrownWithTheTime:
                    scene.Root.Child("Arc").Get<Image>().FillAmount += 0.013f;
                    time.Content = $"0:0{step}";
                    break;
                case Change.CardRecolouredWithTheTime:
                    // The card starts white, so odd steps tint it and even steps turn it back;
                    // each step is a real change.
                    scene.Root.Child("Card").Get<Image>().Color = step % 2 == 0 ? Color.White : Color.Html("#FDE7DC");
                    time.Content = $"0:0{step}";
                    break;
                case Change.TimeAlone:
                    time.Content = $"0:0{step}";
                    break;
            }
            var damage = Frame();
            using var fresh = scene.Fresh();
            // No tolerance here, unlike a comparison by largest difference; that figure only goes
            // into the message.
            Assert.True(window.Bytes.AsSpan().SequenceEqual(fresh.Bytes), $"step {step}: the window differs from a fresh frame by up to {RenderScene.MaxDifference(window, fresh)}");
            // Allows 10 pixels around the text's box, at its left and top. Damage widened to take
            // in the card or the band would cross these limits.
            if (change == Change.TimeAlone)
                Assert.All(damage, r => Assert.True(r.Top >= 170 && r.Left >= 100, $"the time's damage {r} reaches past it"));
        }
    }

    /// <summary>
    /// Copies the rects into a list of its own, so they stay as they were while the fresh frame is
    /// drawn before the check.
    /// </summary>
    private List<SKRectI> Frame()
    {
        scene.Engine.Tick();
        return [.. scene.Engine.Renderer.Render(canvas, 1)];
    }
}
