/*
 * Checks where StackLayout puts the children of a stack, how large the stack grows and that moved
 * rows are redrawn. The constructor builds a vertical stack with rows A and B and a Badge that the
 * layout ignores; tests change it or add a horizontal one, then compare the corners from WorldRect
 * with sums of padding, sizes and gaps. The last test renders twice into one bitmap to catch
 * pixels left from the first picture. Y grows downwards here.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Tests.Rendering;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.UI;

public sealed class StackLayoutTests : IDisposable
{
    private readonly RenderScene scene;

    public StackLayoutTests()
    {
        scene = new RenderScene(root =>
        {
            // The stack spans x 10 to 90 and starts at y 5. Its height of 0 is replaced by
            // FitContent.
            var stack = root.AddChild("Stack").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(80, 0));
            var layout = stack.AddComponent<StackLayout>();
            layout.Padding = new Insets(4, 6, 4, 8);
            layout.Spacing = 2;
            layout.FitContent = true;
            Row(stack, "A", 10, Color.Html("#F53F03")).AddComponent<LayoutElement>().SpaceAfter = 5;
            Row(stack, "B", 20, Color.Html("#3D8BFD")).AddComponent<LayoutElement>().SpaceAfter = 30; // the last row's space counts for nothing
            stack.AddChild("Badge").Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(6, 6)).AddComponent<LayoutElement>().IgnoreLayout = true;
        });
    }

    private Node Stack => scene.Root.Child("Stack");

    public void Dispose() => scene.Dispose();

    /// <summary>A row stretched across the stack, of its own height.</summary>
    private static Node Row(Node stack, string name, float height, Color color)
    {
        // Anchors from 0 to 1 across stretch the row, so its size of 0 in x adds nothing to the
        // stretched width; in y the anchors meet and the size is the height.
        var row = stack.AddChild(name);
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = Vector2.Zero;
        row.Size = new Vector2(0, height);
        row.AddComponent<Image>().Color = color;
        return row;
    }

    /// <summary>
    /// Transforms two opposite corners, which describes the rectangle as long as the node is not
    /// rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(Node node)
    {
        var (min, max) = node.LocalRect;
        return (Vector2.Transform(min, node.WorldMatrix), Vector2.Transform(max, node.WorldMatrix));
    }

    [Fact]
    public void Rows_follow_one_another_inside_the_padding_and_the_stack_fits_them()
    {
        // Left padding 4 and top padding 6 put A at (14, 11). B starts at 21 + 2 + 5 = 28, after
        // the spacing and A's SpaceAfter, and the stack ends at 5 + 51 = 56.
        Assert.Equal((new Vector2(14, 11), new Vector2(86, 21)), WorldRect(Stack.Child("A")));
        Assert.Equal((new Vector2(14, 28), new Vector2(86, 48)), WorldRect(Stack.Child("B")));
        Assert.Equal(6 + 10 + 2 + 5 + 20 + 8, Stack.RectSize.Y);
        Assert.Equal((new Vector2(84, 50), new Vector2(90, 56)), WorldRect(Stack.Child("Badge"))); // by its anchors, at the corner
    }

    [Fact]
    public void A_hidden_row_takes_no_room_nor_its_space_after()
    {
        Stack.Child("A").SetActive(false);

        // B moves up to the top padding, at 11: A's height, its SpaceAfter and the spacing between
        // the two all drop out.
        Assert.Equal((new Vector2(14, 11), new Vector2(86, 31)), WorldRect(Stack.Child("B")));
        Assert.Equal(6 + 20 + 8, Stack.RectSize.Y);
    }

    [Fact]
    public void An_offset_along_the_axis_nudges_a_child_without_moving_the_next()
    {
        // Position is added to the place the layout gives: A goes from 11 to 14 while B stays at
        // 28.
        Stack.Child("A").Position = new Vector2(0, 3);

        Assert.Equal(14, WorldRect(Stack.Child("A")).Min.Y);
        Assert.Equal(28, WorldRect(Stack.Child("B")).Min.Y);
    }

    [Fact]
    public void A_horizontal_stack_places_children_left_to_right_and_each_by_its_anchors_across()
    {
        var row = scene.Root.AddChild("Row").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        var layout = row.AddComponent<StackLayout>();
        layout.Axis = StackAxis.Horizontal;
        layout.Padding = Insets.All(5);
        layout.Spacing = 10;
        var top = row.AddChild("Top").Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(20, 12));
        var middle = row.AddChild("Middle").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 10));
        var tall = row.AddChild("Tall");
        tall.AnchorMin = Vector2.Zero;
        tall.AnchorMax = new Vector2(0, 1);
        tall.Size = new Vector2(15, 0);

        // Along x, each child starts 10 after the one before: 5, 35, 75. Across, anchors refer to
        // the padded area from y 5 to 35: Top sits 1 below its edge, Middle is centred on 20, and
        // Tall fills it.
        Assert.Equal((new Vector2(5, 6), new Vector2(25, 18)), WorldRect(top));
        Assert.Equal((new Vector2(35, 15), new Vector2(65, 25)), WorldRect(middle));
        Assert.Equal((new Vector2(75, 5), new Vector2(90, 35)), WorldRect(tall));
        Assert.Equal(5 + 20 + 10 + 30 + 10 + 15 + 5, layout.ContentLength);
    }

    [Fact]
    public void Hiding_a_row_draws_the_rows_that_move_up_again()
    {
        using var window = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        // Fills the window with both rows first, so the second render has old pixels to replace.
        scene.Engine.Renderer.Render(canvas, 1);

        Stack.Child("A").SetActive(false);
        scene.Engine.Tick();
        scene.Engine.Renderer.Render(canvas, 1);

        using var fresh = scene.Fresh();
        // A difference of 1 is allowed for rounding.
        Assert.True(RenderScene.MaxDifference(window, fresh) <= 1, "the window holds stale pixels");
        // B now covers y 11 to 31, so y 12 shows its colour; y 40 lay in its old place, 28 to 48,
        // and must be white.
        Assert.Equal(new SKColor(0x3D, 0x8B, 0xFD), window.GetPixel(50, 12)); // B where A was
        Assert.True(RenderScene.IsWhite(window.GetPixel(50, 40))); // and gone from below
    }
}
