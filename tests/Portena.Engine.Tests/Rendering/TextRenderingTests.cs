/*
 * Checks text from font lookup through layout to drawn pixels. Some tests render a small scene
 * with Fresh and probe its pixels for ink, place and colour. Others read line ranges, widths and
 * caret stops from a TextLayout directly, without drawing. Most of the expected numbers rest on a
 * full-width Japanese character being about as wide as the font size, so the tests need a Japanese
 * face on the machine.
 */
using System.Numerics;
using Portena.Engine.Rendering;
using Portena.Engine.UI;

namespace Portena.Engine.Tests.Rendering;

public sealed class TextRenderingTests
{
    [Fact]
    public void The_font_lookup_finds_a_Japanese_face()
    {
        // fonts-noto-cjk is part of the machine's set-up.
        Assert.True(Fonts.HasJapaneseFace);
        // Both weights are checked because regular and bold text take their primary face
        // separately, and one could lack the character.
        Assert.True(Fonts.Contains(Fonts.Primary(400), '断'));
        Assert.True(Fonts.Contains(Fonts.Primary(700), '断'));
    }

    [Fact]
    public void Japanese_text_draws_glyphs_without_logging_errors()
    {
        using var scene = new RenderScene(root =>
        {
            var label = RenderScene.Centred(root, "Label", 90).AddComponent<Text>();
            label.Content = "断食中";
            label.FontSize = 24;
        });

        using var frame = scene.Fresh();

        // Counting ink is not enough on its own, and neither is an empty log: a missing glyph
        // could draw nothing quietly, or draw a box and log an error.
        Assert.True(RenderScene.CountNotWhite(frame) > 200);
        Assert.Empty(scene.Log.Errors);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0, 0)]
    [InlineData(TextAlign.Center, 1, 1)]
    [InlineData(TextAlign.BottomRight, 2, 2)]
    public void Alignment_places_the_text_in_its_third_of_the_rect(TextAlign align, int column, int row)
    {
        using var scene = new RenderScene(root =>
        {
            var label = root.AddChild("Label").Stretch().AddComponent<Text>();
            label.Content = "日";
            label.FontSize = 24;
            label.Alignment = align;
        }, width: 90, height: 90);

        using var frame = scene.Fresh();

        for (var c = 0; c < 3; c++)
        {
            for (var r = 0; r < 3; r++)
            {
                // The 90 px frame is cut into nine cells of 30 px, and a glyph of size 24 fits
                // inside one. Cell c = 1, r = 1 covers 30 to 59 both ways. Exactly the expected
                // cell may hold ink, so a glyph that strays over an edge fails too.
                var inked = Enumerable.Range(c * 30, 30).Any(x => Enumerable.Range(r * 30, 30).Any(y => !RenderScene.IsWhite(frame.GetPixel(x, y))));
                Assert.Equal(c == column && r == row, inked);
            }
        }
    }

    [Fact]
    public void Text_colour_and_alpha_are_drawn()
    {
        using var scene = new RenderScene(root =>
        {
            var label = root.AddChild("Label").Stretch().AddComponent<Text>();
            label.Content = "■";
            label.FontSize = 80;
            label.Color = Color.Html("#0000FF80");
        });

        using var frame = scene.Fresh();

        var pixel = frame.GetPixel(50, 50);
        // Alpha 0x80 is 128 of 255, so blue over white leaves red at about 255 - 128 = 127, while
        // blue stays at 255 whatever the alpha.
        Assert.InRange(pixel.Red, 120, 135);
        Assert.Equal(255, pixel.Blue);
    }

    /// <summary>
    /// At size 10 a width of 40 holds four full-width characters, so the 15 characters fall into
    /// lines of 4, 4, 4 and 3. A most of 0 sets no limit. When lines are cut, the ellipsis ends the
    /// last one kept.
    /// </summary>
    [Theory]
    [InlineData("一\n二\n三", 2, "一\n二…")]
    [InlineData("一\n二", 2, "一\n二")]
    [InlineData("あいうえおかきくけこさしすせそ", 1, "あいう…")] // the ellipsis takes the last character's room
    [InlineData("あいうえおかきくけこさしすせそ", 0, "あいうえ\nおかきく\nけこさし\nすせそ")]
    public void A_text_past_its_most_lines_ends_in_an_ellipsis(string content, int maxLines, string shown)
    {
        using var scene = new RenderScene(root =>
        {
            var label = root.AddChild("Label").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40, 100)).AddComponent<Text>();
            label.Content = content;
            label.FontSize = 10;
            label.Wrap = true;
            label.MaxLines = maxLines;
        });
        var text = scene.Root.Child("Label").Get<Text>();

        var layout = TextCache.Of(text, 40);

        Assert.Equal(shown, string.Join("\n", layout.Lines.Select(l => layout.Text[l.Start..l.End])));
        // The ellipsis exists only in the layout's own text; the component keeps what it was
        // given. That is why the line ranges above index layout.Text and not Content.
        Assert.Equal(content, text.Content);
    }

    [Fact]
    public void Japanese_wraps_between_any_characters_and_Latin_at_spaces()
    {
        using var japanese = TextLayout.Create("あいうえおかきくけこ", new TextStyle(10), maxWidth: 35);
        using var latin = TextLayout.Create("fasting timer app", new TextStyle(10), maxWidth: 50);

        // Three characters take 30 of the 35, and a fourth would need 40.
        Assert.Equal(["あいう", "えおか", "きくけ", "こ"], japanese.Lines.Select(l => japanese.Text[l.Start..l.End]));
        Assert.All(latin.Lines.Skip(1), l => Assert.NotEqual(' ', latin.Text[l.Start]));
        // The ranges join up to the whole text, so the spaces at the breaks are not dropped. As no
        // later line starts with one, they belong to the end of the line before.
        Assert.Equal("fasting timer app", string.Concat(latin.Lines.Select(l => latin.Text[l.Start..l.End])));
        Assert.True(latin.Lines.Count >= 2);
        Assert.All(latin.Lines, l => Assert.True(l.Width <= 50));
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        // The first three characters fill the 30 exactly, so a plain break would put the full stop
        // at the head of the second line.
        using var layout = TextLayout.Create("あいう。えお", new TextStyle(10), maxWidth: 30);

        Assert.DoesNotContain(layout.Lines, l => l.Start < layout.Text.Length && layout.Text[l.Start] == '。');
    }

    [Fact]
    public void Line_breaks_and_line_spacing_set_the_height()
    {
        var one = TextLayout.Measure("一行", 20);
        var three = TextLayout.Measure("一\n二\n三", 20, lineSpacing: 1.5f);

        Assert.Equal(25, one.Y, 3);
        // Spacing multiplies the font size: 3 × 20 × 1.5 = 90. Applied to the default line height
        // of 25 it would give 112.5.
        Assert.Equal(90, three.Y, 3);
        Assert.True(one.X > 35 && one.X < 45, $"two full-width characters are about 40 wide, not {one.X}");
    }

    [Fact]
    public void Tabular_digits_give_every_digit_the_same_width()
    {
        using var ones = TextLayout.Create("11:11", new TextStyle(20, TabularDigits: true));
        using var eights = TextLayout.Create("88:88", new TextStyle(20, TabularDigits: true));
        using var proportional = TextLayout.Create("11:11", new TextStyle(20));

        Assert.Equal(eights.Width, ones.Width, 3);
        // Not strictly less, since a face may already give its digits one width.
        Assert.True(proportional.Width <= ones.Width);
    }

    [Fact]
    public void Emoji_are_shaped_with_the_colour_face_and_count_as_one_character()
    {
        using var layout = TextLayout.Create("よ👨‍👩‍👧", new TextStyle(20));

        Assert.Single(layout.Lines);
        Assert.True(layout.Width > 30, $"the emoji takes room, width {layout.Width}");
        var start = layout.CaretX(1);
        // The family is eight UTF-16 units, three surrogate pairs and two joiners, after one unit
        // for the kana. The caret may therefore stand at 1 or 9 and nowhere between.
        var end = layout.CaretX(9);
        for (var x = start; x <= end; x += 1)
            Assert.Contains(layout.IndexAt(0, x), new[] { 1, 9 }); // no stop inside the family
    }
}
