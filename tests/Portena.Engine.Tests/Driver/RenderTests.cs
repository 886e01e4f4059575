/*
 * Draws frames through the harness and checks single pixels, so scene order, density and tween
 * state are judged by what reaches the bitmap. The constructor registers a red full-screen scene
 * and one with a small blue square, but loads only the red one. Tests about two scenes load the
 * square additively on top; the others start from the red fill alone.
 */
using System.Numerics;
using Portena.Engine.Scenes;
using Portena.Engine.Tweens;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Driver;

public sealed class RenderTests : IDisposable
{
    private readonly EngineHarness h = new();

    public RenderTests()
    {
        h.RegisterScene("Back", scene => scene.Root.AddChild("Fill").Stretch().AddComponent<Image>().Color = Color.Html("#FF0000"));
        h.RegisterScene("Front", scene =>
        {
            // In the 414 × 896 frame the centred square covers x 187 to 227 and y 428 to 468, so
            // the point (5, 5) stays red.
            var square = scene.Root.AddChild("Square").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            square.AddComponent<Image>().Color = Color.Html("#0000FF");
        });
        h.Load("Back");
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void PixelAt_reads_the_colour_drawn_at_a_point()
    {
        h.Load("Front", LoadSceneMode.Additive);

        Assert.Equal(new SKColor(255, 0, 0), h.PixelAt(5, 5));
        Assert.Equal(new SKColor(0, 0, 255), h.PixelAt(207, 448)); // the top scene is drawn over the one below
    }

    [Fact]
    public void A_frame_at_double_density_has_every_layout_unit_twice_as_wide()
    {
        h.Load("Front", LoadSceneMode.Additive);

        using var bitmap = h.Render(2);

        // At density 2 the square reaches 40 pixels from its centre at (414, 896), so an offset of
        // 38 is still blue and 42 is already red.
        Assert.Equal(new SKColor(0, 0, 255), bitmap.GetPixel(2 * 207 + 38, 2 * 448 + 38));
        Assert.Equal(new SKColor(255, 0, 0), bitmap.GetPixel(2 * 207 + 42, 2 * 448));
    }

    [Fact]
    public void PixelAt_outside_the_frame_fails()
    {
        var e = Assert.Throws<DriverException>(() => h.PixelAt(414, 0));

        Assert.Contains("outside the 414 × 896 frame", e.Message);
    }

    [Fact]
    public void A_frame_shows_what_a_tween_has_reached()
    {
        var fill = h.Get<Image>("Back/Fill");
        fill.Color = Color.Html("#000000");
        fill.FadeTo(0, 1).SetEase(Ease.Linear);

        h.Advance(1);

        Assert.Equal(new SKColor(255, 255, 255), h.PixelAt(5, 5)); // faded out onto the white canvas
    }
}
