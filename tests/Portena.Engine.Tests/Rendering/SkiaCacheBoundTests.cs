using Portena.Engine.Rendering;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>Skia's own cache, which fills with a blurred mask per corner and blur a card's shadow is drawn at, stays within its bound.</summary>
public sealed class SkiaCacheBoundTests
{
    [Fact]
    public void Shadows_drawn_at_hundreds_of_sizes_leave_skias_cache_within_its_bound()
    {
        Image card = null!;
        using var scene = new RenderScene(root =>
        {
            card = RenderScene.Centred(root, "Card", 300).AddComponent<Image>();
            card.Color = Color.Html("#FFFFFF");
            card.CornerRadius = 10;
        }, 400, 400);

        // As a card's shadow while it scales in and out: a new corner and blur each frame, in device pixels.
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
}
