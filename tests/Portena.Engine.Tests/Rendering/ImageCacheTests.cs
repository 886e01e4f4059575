using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>The cache the tinted pictures and the shadows share: made once per key, bounded, and let go.</summary>
public sealed class ImageCacheTests
{
    private readonly List<int> made = [];
    private readonly List<SKImage> images = [];

    private SKImage? Make(int key)
    {
        made.Add(key);
        if (key < 0)
            return null; // as when Skia cannot make a surface
        using var surface = ImageCache.Surface(2, 2)!;
        var image = surface.Snapshot();
        images.Add(image);
        return image;
    }

    [Fact]
    public void An_image_is_made_once_per_key_and_a_full_cache_starts_again_before_the_next()
    {
        using var cache = new ImageCache<int>(2, Make);

        var first = cache.Get(1);
        cache.Get(2);
        Assert.Same(first, cache.Get(1));
        cache.Get(3); // full: 1 and 2 go
        cache.Get(1);

        Assert.Equal([1, 2, 3, 1], made);
        Assert.Equal(0, first!.Handle); // disposed when it went
    }

    [Fact]
    public void What_could_not_be_made_is_tried_again_and_disposing_lets_every_image_go()
    {
        var cache = new ImageCache<int>(4, Make);

        Assert.Null(cache.Get(-1));
        Assert.Null(cache.Get(-1));
        cache.Get(5);
        cache.Dispose();

        Assert.Equal([-1, -1, 5], made);
        Assert.All(images, image => Assert.Equal(0, image.Handle));
    }
}
