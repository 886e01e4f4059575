/*
 * Checks pictures drawn at an angle, both as they appear in a scene and through TurnedPictureCache
 * itself. The scene tests use a picture with only its top-right quarter filled, so its ink has a
 * direction that can be measured: MassAndAngle finds the amount and the bearing, and AngleBetween
 * compares bearings across full turns. The cache tests cover what is kept, what is refused and how
 * an angle is rounded to a step.
 */
using Portena.Engine.Rendering;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>A picture turned in place: drawn from a raster per angle step, where the exact turn puts it.</summary>
public sealed class TurnedPictureTests
{
    // Its top-right quarter filled: its mass sits 45° up to the right of the centre, out to the corner.
    private const string Quarter = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><rect x='50' y='0' width='50' height='50' fill='black'/></svg>";

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(100.4f)]
    [InlineData(-271.3f)]
    [InlineData(725f)]
    public void A_turned_node_shows_its_picture_at_the_exact_angle_with_nothing_cut_off(float rotation)
    {
        var picture = SvgPictures.FromSvg("quarter", Quarter);
        using var scene = new RenderScene(root =>
        {
            var node = RenderScene.Centred(root, "Turned", 60);
            node.Rotation = rotation;
            node.AddComponent<Image>().Picture = picture;
        });

        using var frame = scene.Fresh();

        var (mass, angle) = MassAndAngle(frame);
        // At 60 px the filled quarter is 30 by 30, so about 900 pixels of ink. Clipped corners
        // would lower the sum, and a blurred or doubled edge could raise it.
        Assert.InRange(mass, 30 * 30 * 0.99, 30 * 30 * 1.01);
        // The engine turns counter-clockwise for a positive rotation.
        Assert.InRange(AngleBetween(angle, 45 + rotation), -0.75, 0.75);
    }

    /// <summary>
    /// The half diagonal is 30 × √2 = 42.4, so at 45° the corner stands at y = 50 - 42.4 = 7.6. The
    /// pixel probed lies about 2.4 px inside that tip; a raster cut to the unturned 60 px square
    /// would end at y = 20 and leave it white.
    /// </summary>
    [Theory]
    [InlineData(45f, 50, 10)] // its corner straight up, 42.4 px from the centre
    [InlineData(-45f, 89, 50)]
    [InlineData(135f, 10, 50)]
    [InlineData(225f, 50, 89)]
    public void The_corner_of_a_turned_picture_reaches_as_far_as_the_exact_turn(float rotation, int x, int y)
    {
        var picture = SvgPictures.FromSvg("quarter", Quarter);
        using var scene = new RenderScene(root =>
        {
            var node = RenderScene.Centred(root, "Turned", 60);
            node.Rotation = rotation;
            node.AddComponent<Image>().Picture = picture;
        });

        using var frame = scene.Fresh();

        Assert.True(frame.GetPixel(x, y).Red < 160, $"({x}, {y}) is {frame.GetPixel(x, y)}");
    }

    [Fact]
    public void The_steps_of_a_turn_are_kept_and_a_turn_too_large_to_keep_is_left_to_the_filtered_draw()
    {
        var picture = SvgPictures.FromSvg("quarter", Quarter);
        using var pictures = new PictureCache();
        using var turns = new TurnedPictureCache();
        using var target = new SKBitmap(new SKImageInfo(2400, 2400, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(target);
        using var paint = new SKPaint();

        Assert.True(turns.TryDraw(canvas, picture, SKColors.White, 60, 60, pictures, new SKPoint(50.3f, 50.6f), 0.5f, paint));
        var kept = turns.Bytes;
        Assert.InRange(kept, 1, TurnedPictureCache.BudgetBytes);
        Assert.True(turns.TryDraw(canvas, picture, SKColors.White, 60, 60, pictures, new SKPoint(50.3f, 50.6f), 2.5f, paint));
        // The size in bytes stays the same although the angle differs, so turning further does not
        // add to what the cache holds.
        Assert.Equal(kept, turns.Bytes); // another step of the same turn

        // False means nothing was kept for this size and the caller has to draw it another way;
        // the picture already held must survive the refusal.
        Assert.False(turns.TryDraw(canvas, picture, SKColors.White, 1200, 1200, pictures, new SKPoint(1200, 1200), 0.5f, paint));
        Assert.Equal(kept, turns.Bytes);
    }

    /// <summary>
    /// Angles are in radians and results stay within 0 to steps - 1. With 100 steps, -π/2 is -25
    /// steps and wraps to 75, and 5π is 250 steps and wraps to 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, 0)]
    [InlineData(0.0001f, 100, 0)]
    [InlineData(-0.0001f, 100, 0)] // just before a full turn rounds to the first step, not past the last
    [InlineData(MathF.PI, 100, 50)]
    [InlineData(-MathF.PI / 2, 100, 75)]
    [InlineData(5 * MathF.PI, 100, 50)]
    public void An_angle_takes_the_nearest_step_of_a_full_turn(float angle, int steps, int step) =>
        Assert.Equal(step, TurnedPictureCache.StepOf(angle, steps));

    private static (double Mass, double Degrees) MassAndAngle(SKBitmap frame)
    {
        double mass = 0, sx = 0, sy = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                // Black counts as 1 and white as 0, with edge pixels in between, so antialiasing
                // adds its true share.
                var ink = (255 - frame.GetPixel(x, y).Red) / 255.0;
                mass += ink;
                // Offsets run from the pixel's middle to the centre of the 100 px frame.
                sx += ink * (x + 0.5 - 50);
                sy += ink * (y + 0.5 - 50);
            }
        }
        // y is negated because rows count downwards while the angle is measured counter-clockwise
        // from the right.
        return (mass, Math.Atan2(-sy, sx) * 180 / Math.PI);
    }

    /// <summary>
    /// Gives the signed difference from -180 up to 180. For 350 and 10: 340 + 540 = 880, 880 % 360
    /// = 160, less 180 is -20. Adding 540 keeps the second remainder positive when a - b is
    /// negative.
    /// </summary>
    private static double AngleBetween(double a, double b) => ((a - b) % 360 + 540) % 360 - 180;
}
