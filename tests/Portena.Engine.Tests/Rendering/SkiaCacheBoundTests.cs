using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// Skia's own caches, which fill with what a card leaves behind at each scale it passes through while
/// it animates (a blurred mask for its shadow, a strike for its text), stay within their bounds.
/// </summary>
public sealed class SkiaCacheBoundTests
{
    [Fact]
    public void Shadows_drawn_at_hundreds_of_corners_and_blurs_leave_the_resource_cache_within_its_bound()
    {
        Image card = null!;
        using var scene = new RenderScene(root =>
        {
            card = RenderScene.Centred(root, "Card", 300).AddComponent<Image>();
            card.Color = Color.Html("#FFFFFF");
        }, 400, 400);

        for (var corner = 10; corner < 70; corner += 2)
        {
            for (var shadow = 8; shadow < 48; shadow += 3)
            {
                card.CornerRadius = corner;
                card.ShadowRadius = shadow;
                scene.Fresh().Dispose();
            }
        }

        Assert.Equal(SkiaCaches.ResourceBytes, SKGraphics.GetResourceCacheTotalByteLimit());
        Assert.InRange(SKGraphics.GetResourceCacheTotalBytesUsed(), 0, SkiaCaches.ResourceBytes);
    }

    [Fact]
    public void Text_drawn_at_hundreds_of_scales_leaves_the_strikes_within_their_bound()
    {
        Node label = null!;
        using var scene = new RenderScene(root =>
        {
            label = RenderScene.Centred(root, "Label", 200);
            label.AddComponent<Text>().Content = "断食 12:34 😊";
        }, 400, 400);

        for (var step = 0; step < 400; step++)
        {
            label.Scale = new System.Numerics.Vector2(0.6f + (step * 0.002f));
            scene.Fresh().Dispose();
        }

        Assert.Equal(SkiaCaches.Strikes, SKGraphics.GetFontCacheCountLimit());
        Assert.InRange(SKGraphics.GetFontCacheCountUsed(), 0, SkiaCaches.Strikes);
    }
}
