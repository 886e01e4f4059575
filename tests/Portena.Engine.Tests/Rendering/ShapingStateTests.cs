using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>What the shaper keeps between texts (its buffer, the faces of ASCII, the digit cells) never shows in a layout.</summary>
public sealed class ShapingStateTests
{
    private static readonly (string Text, TextStyle Style)[] Texts =
    [
        ("03:01:02", new TextStyle(52, 700, TabularDigits: true)),
        ("03:01:02", new TextStyle(20, 700, TabularDigits: true)),
        ("12:58:58", new TextStyle(20, 400, TabularDigits: true)),
        ("مرحبا 12", new TextStyle(20)), // right to left: a direction left behind would turn the next text round
        ("断食を終了 Ab", new TextStyle(17, 700)),
        ("fjǺgy e\u0301", new TextStyle(30, 550)),
        ("🍙x1", new TextStyle(16)),
    ];

    [Fact]
    public void A_text_lays_out_the_same_whatever_was_shaped_before_it()
    {
        var first = Texts.Select(t => Stops(t.Text, t.Style)).ToArray();
        for (var round = 0; round < 3; round++)
        {
            for (var i = Texts.Length - 1; i >= 0; i--)
            {
                var (text, style) = Texts[(i + round) % Texts.Length];
                Assert.Equal(first[(i + round) % Texts.Length], Stops(text, style));
            }
        }
    }

    [Theory]
    [InlineData(52, 700)]
    [InlineData(20, 700)]
    [InlineData(20, 400)]
    [InlineData(13, 700)]
    public void A_tabular_digit_takes_the_widest_digit_of_its_own_size_and_weight(float size, int weight)
    {
        var style = new TextStyle(size, weight, TabularDigits: true);
        using var wide = TextLayout.Create("8", new TextStyle(52, 700, TabularDigits: true)); // another size asked first
        using var layout = TextLayout.Create("1", style);
        using var font = TextShaping.MakeFont(Fonts.Primary(weight), style);

        Assert.Equal(font.GetGlyphWidths("0123456789").Max(), layout.CaretX(1));
    }

    [Fact]
    public void A_glyphs_ink_is_that_of_its_own_size_and_weight()
    {
        var glyphs = new ushort[] { 17, 18, 19, 20 };
        foreach (var (size, weight) in new[] { (52f, 700), (20f, 700), (20f, 400), (52f, 400) })
        {
            var key = FontKey.Of(Fonts.Primary(weight), new TextStyle(size, weight));
            var kept = new SKRect[glyphs.Length];
            GlyphInk.Of(key, glyphs, kept);
            GlyphInk.Of(key, glyphs, kept); // the second time from what was kept
            using var font = key.Make();
            var measured = new SKRect[glyphs.Length];
            font.GetGlyphWidths(glyphs, new float[glyphs.Length], measured, null);
            Assert.Equal(measured, kept);
        }
    }

    // Every caret stop and the width: the glyphs' advances and their order.
    private static float[] Stops(string text, TextStyle style)
    {
        using var layout = TextLayout.Create(text, style);
        return [.. Enumerable.Range(0, text.Length + 1).Select(layout.CaretX), layout.Width];
    }
}
