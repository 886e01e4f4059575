/*
 * Renders two buttons in a faded group and reads single pixels just above each to see whether the
 * focus ring is there. Keys go in through Press, which also ticks the engine, so the focus has
 * moved before the next frame is drawn. Fresh frames show the ring's place and colour; a window
 * bitmap kept over several renders shows whether an old ring is also wiped away.
 */
using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>The keyboard focus ring: drawn around the control in the ring colour, over its parent's layer, gone after a click.</summary>
public sealed class FocusRingTests : IDisposable
{
    private static readonly Color RingColor = Color.Html("#F53F03");

    // Two buttons of 40 × 20 in a faded group, whose layer covers only their own pixels.
    private readonly RenderScene scene = new(root =>
    {
        var group = root.AddChild("Group").Stretch();
        group.AddComponent<CanvasGroup>().Alpha = 0.9f;
        foreach (var (name, y) in new[] { ("A", -25f), ("B", 25f) })
        {
            var b = group.AddChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(40, 20));
            b.AddComponent<Image>().Color = Color.Html("#DDDDDD");
            b.AddComponent<Button>();
        }
    });

    public void Dispose() => scene.Dispose();

    // Button A spans x 30..70, y 15..35; the ring runs about 3.75 px outside its edge.
    private static readonly (int X, int Y) RingOfA = (50, 11);
    /// <summary>
    /// B lies 50 px lower and spans y 65..85, so this point is 4 px above its top edge, as RingOfA
    /// is above A's.
    /// </summary>
    private static readonly (int X, int Y) RingOfB = (50, 61);

    [Fact]
    public void The_ring_is_drawn_outside_the_control_in_its_colour_only_after_Tab()
    {
        Assert.True(RenderScene.IsWhite(At(scene.Fresh(), RingOfA)));

        Press(Key.Tab);
        using var shot = scene.Fresh();

        AssertRing(At(shot, RingOfA));
        Assert.True(RenderScene.IsWhite(At(shot, RingOfB)));
    }

    [Fact]
    public void In_the_window_the_ring_follows_the_focus_and_a_click_takes_it_away()
    {
        // The same bitmap takes all four renders. A renderer that repaints only what changed must
        // include the old ring's pixels, or they would still be coloured here.
        using var window = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        scene.Engine.Renderer.Render(canvas, 1);

        Press(Key.Tab);
        scene.Engine.Renderer.Render(canvas, 1);
        AssertRing(At(window, RingOfA));

        Press(Key.Tab);
        scene.Engine.Renderer.Render(canvas, 1);
        Assert.True(RenderScene.IsWhite(At(window, RingOfA)), "the old ring stays behind");
        AssertRing(At(window, RingOfB));

        // The centre of B, which already has the focus: the ring has to go although the click
        // lands on the focused control.
        scene.Engine.Input.PointerDown(new Vector2(50, 75));
        scene.Engine.Input.PointerUp(new Vector2(50, 75));
        scene.Engine.Tick();
        scene.Engine.Renderer.Render(canvas, 1);
        Assert.True(RenderScene.IsWhite(At(window, RingOfB)), "a click hides the ring");
    }

    [Fact]
    public void The_ring_takes_the_colour_it_is_given()
    {
        scene.Engine.Input.Keyboard.RingColor = Color.Html("#2060FF");
        Press(Key.Tab);

        var p = At(scene.Fresh(), RingOfA);

        // The default ring colour has red 245 and blue 3, so it would fail both halves of this
        // check.
        Assert.True(p.Blue > 200 && p.Red < 120, $"ring pixel {p}");
    }

    private void Press(Key key)
    {
        scene.Engine.Input.KeyDown(new KeyEvent(key));
        scene.Engine.Tick();
    }

    private static SKColor At(SKBitmap bitmap, (int X, int Y) p) => bitmap.GetPixel(p.X, p.Y);

    private static void AssertRing(SKColor p)
    {
        var want = RingColor.ToSkColor();
        // The tolerance of 40 a channel leaves room for blending at the ring's edge, yet white
        // still fails on green (255 against 63) and blue.
        Assert.True(Math.Abs(p.Red - want.Red) < 40 && Math.Abs(p.Green - want.Green) < 40 && Math.Abs(p.Blue - want.Blue) < 40, $"ring pixel {p}, want {want}");
    }
}

internal static class ColorTestExtensions
{
    /// <summary>
    /// The casts drop the fraction, so a channel may come out one step low; AssertRing's tolerance
    /// absorbs that.
    /// </summary>
    public static SKColor ToSkColor(this Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
