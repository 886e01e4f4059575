using System.Numerics;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>A page of a gradient under a changing text: cleared first only when the gradient lets the clearing show.</summary>
public sealed class GradientPageTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.5f)] // its lower end lets what is under it through
    [InlineData(0.4f, 1f)]
    public void A_text_changing_over_a_gradient_page_leaves_the_window_as_a_fresh_frame(float topAlpha, float bottomAlpha)
    {
        using var scene = new RenderScene(root =>
        {
            var page = root.AddChild("Page").Stretch().AddComponent<Image>();
            page.Color = Color.Html("#FFF4EE").WithAlpha(topAlpha);
            page.GradientEnd = Color.Html("#F5D6C6").WithAlpha(bottomAlpha);
            var text = RenderScene.Centred(root, "Time", 80).AddComponent<Text>();
            text.Content = "12:58:58";
            text.FontSize = 16;
        });
        using var window = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        scene.Engine.Renderer.Render(canvas, 1);
        canvas.Clear(SKColors.Red); // what a clearing would have hidden

        scene.Root.Child("Time").Get<Text>().Content = "12:58:57";
        scene.Engine.Tick();
        var damage = Assert.Single(scene.Engine.Renderer.Render(canvas, 1));

        using var fresh = scene.Fresh();
        for (var y = damage.Top; y < damage.Bottom; y++)
        {
            for (var x = damage.Left; x < damage.Right; x++)
                Assert.Equal(fresh.GetPixel(x, y), window.GetPixel(x, y));
        }
    }
}
