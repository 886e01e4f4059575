/*
 * Checks how images, canvas groups, buttons and toggles look by building a small scene for each
 * case, rendering one fresh frame and reading chosen pixels. The nodes are centred in a 100 × 100
 * frame with a white page, so the expected positions and blended colours can be worked out by
 * hand. Exact comparison is used where a pixel is fully covered by an opaque colour, and a small
 * range where alpha or tinting brings rounding.
 */
using Portena.Engine.Rendering;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

public sealed class ImageLooksTests
{
    /// <summary>
    /// Opaque, so a fully covered pixel must equal it exactly.
    /// </summary>
    private static readonly Color Red = Color.Html("#F53F03");

    // Clock positions on a ring of mid radius 32 around (50, 50).
    private static readonly Dictionary<string, (int X, int Y)> Clock = new()
    {
        ["1:30"] = (73, 27),
        ["4:30"] = (73, 73),
        ["7:30"] = (27, 73),
        ["10:30"] = (27, 27),
    };

    /// <summary>
    /// The fill starts at noon and runs clockwise, so a quarter covers 1:30. The sector turns with
    /// the node: 90° counter-clockwise brings it to 10:30, and -90° to 4:30.
    /// </summary>
    [Theory]
    [InlineData(0f, "1:30")]
    [InlineData(90f, "10:30")] // counter-clockwise: the first quarter turns to the upper left
    [InlineData(-90f, "4:30")]
    public void Radial_fill_of_a_quarter_colours_only_the_quarter_after_the_nodes_own_noon(float rotation, string coloured)
    {
        using var scene = new RenderScene(root =>
        {
            var ring = RenderScene.Centred(root, "Ring", 80);
            ring.Rotation = rotation;
            var image = ring.AddComponent<Image>();
            image.Shape = ImageShape.Ring;
            image.RingThickness = 16;
            image.Color = Red;
            image.FillRadial = true;
            image.FillAmount = 0.25f;
        });

        using var frame = scene.Fresh();

        foreach (var (name, (x, y)) in Clock)
        {
            var pixel = frame.GetPixel(x, y);
            if (name == coloured)
                Assert.Equal(Red.ToSk(), pixel);
            else
                Assert.True(RenderScene.IsWhite(pixel), $"{name} should be blank, is {pixel}");
        }
    }

    /// <summary>
    /// Half a turn from noon covers the right side. The points lie 20 px to either side of the
    /// centre and 10 px above it, about 22 px away, so they are inside the ellipse of radius 40 as
    /// well as the square.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rect)]
    [InlineData(ImageShape.Ellipse)]
    public void Radial_fill_clips_every_shape_to_its_sector(ImageShape shape)
    {
        using var scene = new RenderScene(root =>
        {
            var image = RenderScene.Centred(root, "Shape", 80).AddComponent<Image>();
            image.Shape = shape;
            image.Color = Red;
            image.FillRadial = true;
            image.FillAmount = 0.5f;
        });

        using var frame = scene.Fresh();

        Assert.Equal(Red.ToSk(), frame.GetPixel(70, 40)); // right half
        Assert.True(RenderScene.IsWhite(frame.GetPixel(30, 40)));
    }

    /// <summary>
    /// The two ends of the range matter because a sector of 0° and one of 360° have the same start
    /// and end angle; they must not be taken for each other.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 4)]
    public void Radial_fill_of_nothing_draws_nothing_and_of_everything_draws_all(float amount, int colouredQuarters)
    {
        using var scene = new RenderScene(root =>
        {
            var image = RenderScene.Centred(root, "Ring", 80).AddComponent<Image>();
            image.Shape = ImageShape.Ring;
            image.RingThickness = 16;
            image.Color = Red;
            image.FillRadial = true;
            image.FillAmount = amount;
        });

        using var frame = scene.Fresh();

        Assert.Equal(colouredQuarters, Clock.Values.Count(p => frame.GetPixel(p.X, p.Y) == Red.ToSk()));
    }

    /// <summary>
    /// In the second row the alpha is 0x80 / 255, about 0.502. The white page keeps 255 × 0.498 =
    /// 127 (0x7F) in red and green, while blue is full in both layers and stays 0xFF.
    /// </summary>
    [Theory]
    [InlineData("#F53F03", 0xF5, 0x3F, 0x03)]
    [InlineData("#0000FF80", 0x7F, 0x7F, 0xFF)] // half-transparent blue over the white page
    public void A_white_picture_takes_its_tint(string tint, int r, int g, int b)
    {
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect width='10' height='10' fill='white'/></svg>";
        using var scene = new RenderScene(root =>
        {
            var image = RenderScene.Centred(root, "Icon", 60).AddComponent<Image>();
            image.Picture = SvgPictures.FromSvg("square", svg);
            image.Color = Color.Html(tint);
        });

        using var frame = scene.Fresh();

        var pixel = frame.GetPixel(50, 50);
        Assert.InRange(pixel.Red, r - 2, r + 2);
        Assert.InRange(pixel.Green, g - 2, g + 2);
        Assert.InRange(pixel.Blue, b - 2, b + 2);
    }

    [Fact]
    public void A_picture_keeps_its_aspect_ratio_centred_in_the_rect()
    {
        // A view box of 10 × 20 in an 80 × 80 rect is scaled by 4, the smaller of 80 / 10 and 80 /
        // 20. The picture becomes 40 × 80 and covers x 30..70 and y 10..90.
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 20'><rect width='10' height='20' fill='black'/></svg>";
        using var scene = new RenderScene(root =>
        {
            var image = RenderScene.Centred(root, "Tall", 80).AddComponent<Image>();
            image.Picture = SvgPictures.FromSvg("tall", svg);
        });

        using var frame = scene.Fresh();

        Assert.False(RenderScene.IsWhite(frame.GetPixel(50, 12))); // full height
        Assert.False(RenderScene.IsWhite(frame.GetPixel(31, 50))); // 40 wide around the centre
        // 28 and 72 lie 2 px outside the picture but well inside the rect, so a stretched picture
        // would colour them.
        Assert.True(RenderScene.IsWhite(frame.GetPixel(28, 50)));
        Assert.True(RenderScene.IsWhite(frame.GetPixel(72, 50)));
    }

    [Fact]
    public void A_canvas_group_at_alpha_zero_draws_nothing_of_its_subtree()
    {
        using var scene = new RenderScene(root =>
        {
            var group = RenderScene.Centred(root, "Group", 80);
            group.AddComponent<CanvasGroup>().Alpha = 0;
            // The image sits on the group's own node, so the count also shows that the alpha
            // covers the node itself and not just its children.
            group.AddComponent<Image>().Color = Red;
            RenderScene.Centred(group, "Child", 40).AddComponent<Text>().Content = "断食";
        });

        using var frame = scene.Fresh();

        Assert.Equal(0, RenderScene.CountNotWhite(frame));
    }

    [Fact]
    public void Nested_canvas_groups_multiply_their_alphas()
    {
        using var scene = new RenderScene(root =>
        {
            var outer = RenderScene.Centred(root, "Outer", 80);
            outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = RenderScene.Centred(outer, "Inner", 80);
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            inner.AddComponent<Image>().Color = Color.Black;
        });

        using var frame = scene.Fresh();

        // 0.5 × 0.5 = 0.25, and 255 × 0.75 is about 191. If only one group counted, the pixel
        // would be near 127.
        Assert.InRange(frame.GetPixel(50, 50).Red, 188, 194); // a quarter of black over white
    }

    [Fact]
    public void A_button_looks_darker_while_held_and_faded_when_not_interactable()
    {
        // Set inside the scene's build callback, so it can be used only after the RenderScene has
        // been constructed.
        Button button = null!;
        using var scene = new RenderScene(root =>
        {
            var node = RenderScene.Centred(root, "Button", 80);
            node.AddComponent<Image>().Color = Color.Html("#808080");
            button = node.AddComponent<Button>();
        });
        int Grey()
        {
            using var frame = scene.Fresh();
            return frame.GetPixel(50, 50).Red;
        }

        var normal = Grey();
        button.OnPointerDown(default);
        var held = Grey();
        // The press is released first, so that the disabled look is measured without the held one.
        button.OnPointerUp(default, inside: false);
        button.Interactable = false;
        var disabled = Grey();

        Assert.Equal(0x80, normal);
        Assert.InRange(held, 110, 116); // about 88 %
        // 0.45 × 128 + 0.55 × 255 is about 198. For the held button, 0.88 × 128 is about 113.
        Assert.InRange(disabled, 194, 201); // 45 % over white
    }

    /// <summary>
    /// The switch is 90 × 40 around (50, 50) and spans x 5..95, so 20 and 80 lie near its two ends.
    /// The last row looks at the end the knob has left and expects the bare track there.
    /// </summary>
    [Theory]
    [InlineData(true, 80, 50, true)]
    [InlineData(false, 20, 50, true)]
    [InlineData(true, 20, 50, false)]
    public void A_toggle_puts_its_white_knob_on_the_side_of_its_value(bool isOn, int x, int y, bool knobThere)
    {
        using var scene = new RenderScene(root =>
        {
            var node = root.AddChild("Switch").Place(new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(90, 40));
            node.AddComponent<Toggle>().SetIsOnWithoutNotify(isOn);
        });

        using var frame = scene.Fresh();

        var pixel = frame.GetPixel(x, y);
        Assert.Equal(knobThere, pixel == SKColors.White);
        if (!knobThere)
            Assert.Equal(Color.Html("#F53F03").ToSk(), pixel); // the track in its on colour
    }
}
