/*
 * Draws a black square on a scaled node in the middle of a 100 by 100 canvas and checks its size
 * and place by counting and sampling pixels that are not white.
 */
using System.Numerics;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Rendering;

/// <summary>A picture on a node of its own scale (the centre's pulse): drawn at the scaled size, in place.</summary>
public sealed class ScaledPictureTests
{
    /// <summary>
    /// The rectangle fills the whole view box, so the black area is exactly the picture's area.
    /// </summary>
    private const string Square = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><rect width='100' height='100' fill='black'/></svg>";

    [Theory]
    [InlineData(0.95f)]
    [InlineData(1.05f)]
    [InlineData(1.013f)]
    [InlineData(0.5f)]
    public void A_scaled_node_shows_its_picture_at_the_scaled_size_about_its_centre(float scale)
    {
        var picture = SvgPictures.FromSvg("square", Square);
        using var scene = new RenderScene(root =>
        {
            var node = RenderScene.Centred(root, "Scaled", 60);
            node.Scale = new Vector2(scale);
            node.AddComponent<Image>().Picture = picture;
        });

        using var frame = scene.Fresh();

        // Whole pixels: each edge within a pixel of the exact one.
        var side = 60 * scale;
        // At scale 0.95 the side is 57, so the count must lie between 55² = 3025 and 59² = 3481.
        Assert.InRange(RenderScene.CountNotWhite(frame), (side - 2) * (side - 2), (side + 2) * (side + 2));
        // For a side of 57 the edges lie at 21.5 and 78.5, giving 23 and 76: corners just inside
        // the square.
        var near = (int)MathF.Ceiling(50 - (side / 2)) + 1;
        var far = (int)MathF.Floor(50 + (side / 2)) - 2;
        foreach (var (x, y) in new[] { (near, near), (far, far), (near, far), (far, near), (50, 50) })
            Assert.False(RenderScene.IsWhite(frame.GetPixel(x, y)), $"({x}, {y}) is white");
        // This gives 19 for the same side, and its mirror 99 - 19 = 80 lies just beyond the far
        // edge.
        var outside = (int)MathF.Floor(50 - (side / 2)) - 2;
        foreach (var (x, y) in new[] { (outside, 50), (99 - outside, 50), (50, outside), (50, 99 - outside) })
            Assert.True(RenderScene.IsWhite(frame.GetPixel(x, y)), $"({x}, {y}) is {frame.GetPixel(x, y)}");
    }
}
