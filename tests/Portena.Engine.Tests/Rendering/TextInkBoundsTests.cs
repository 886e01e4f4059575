using System.Numerics;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// A text damages the pixels its glyphs ink, no more: what it covered must all be redrawn when it
/// changes, or the window keeps a stale stroke; and its neighbours must stay out of a running time's damage.
/// </summary>
public sealed class TextInkBoundsTests
{
    [Theory]
    [InlineData("03:01:02", 52, 700, TextAlign.Center, false, 1)] // the running time
    [InlineData("03:01:02", 20, 700, TextAlign.Left, false, 2)]
    [InlineData("断食を終了", 17, 700, TextAlign.Center, false, 1)]
    [InlineData("fjǺgy\u00c5e\u0301\u0323q", 30, 400, TextAlign.Right, false, 1)] // overhangs, stacked and combining marks, descenders
    [InlineData("明日,12:18 明日,12:18 明日,12:18", 15, 700, TextAlign.Center, true, 2)] // wrapped, each line placed on its own
    [InlineData("食事 🍙 の記録", 16, 400, TextAlign.Left, false, 1)] // a colour glyph
    public void Everything_a_text_inks_is_in_the_damage_it_leaves_when_it_goes(string content, float size, int weight, TextAlign align, bool wrap, float density)
    {
        const int width = 160, height = 120;
        using var scene = new RenderScene(root =>
        {
            root.AddChild("Page").Stretch().AddComponent<Image>().Color = Color.White;
            var text = root.AddChild("Label").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(140, 70)).AddComponent<Text>();
            text.Content = content;
            text.FontSize = size;
            text.Weight = weight;
            text.Alignment = align;
            text.Wrap = wrap;
            text.TabularDigits = true;
            text.Color = Color.Black;
        }, width, height);
        var pixels = new SKImageInfo((int)(width * density), (int)(height * density), SKColorType.Bgra8888, SKAlphaType.Premul);
        using var window = new SKBitmap(pixels);
        using var canvas = new SKCanvas(window);
        scene.Engine.Renderer.Render(canvas, density);
        using var drawn = window.Copy();

        scene.Root.Child("Label").Get<Text>().Content = "";
        scene.Engine.Tick();
        var damage = scene.Engine.Renderer.Render(canvas, density);

        var inked = 0;
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                if (drawn.GetPixel(x, y) == SKColors.White)
                    continue;
                inked++;
                Assert.True(damage.Any(r => r.Contains(x, y)), $"the ink at ({x}, {y}) is outside the damage {string.Join(" ", damage)}");
            }
        }
        Assert.True(inked > 0);
        Assert.All(window.Pixels, p => Assert.Equal(SKColors.White, p)); // and the text is gone
    }

    [Fact]
    public void A_running_time_damages_its_digits_and_not_the_line_box_around_them()
    {
        using var scene = new RenderScene(root =>
        {
            var text = root.AddChild("Time").Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(300, 120)).AddComponent<Text>();
            text.Content = "03:01:02";
            text.FontSize = 52;
            text.Weight = 700;
            text.TabularDigits = true;
        }, 300, 120);
        using var window = new SKBitmap(new SKImageInfo(300, 120, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        scene.Engine.Renderer.Render(canvas, 1);

        scene.Root.Child("Time").Get<Text>().Content = "03:01:03";
        scene.Engine.Tick();
        var damage = Assert.Single(scene.Engine.Renderer.Render(canvas, 1));

        // Digits stand about 0.73 of the size tall, with a few pixels of room; the line box alone is 1.25 of it.
        Assert.InRange(damage.Height, 0.7 * 52, 52);
        Assert.InRange(damage.Width, 4 * 52, 4.6 * 52);
    }
}
