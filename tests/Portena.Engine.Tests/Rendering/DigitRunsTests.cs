/*
 * Compares the quick path, DigitRuns.TryShape, with HarfBuzz shaping through TextShaping.Shape.
 * Both work from the same face and FontKey, so codepoints, clusters, points and width have to
 * agree exactly, with no tolerance. One test feeds fixed and random texts of digits and colons
 * that the quick path must accept; the other feeds texts it must refuse by returning false.
 */
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>A running time shaped without HarfBuzz comes out glyph for glyph, position for position, as HarfBuzz shapes it.</summary>
public sealed class DigitRunsTests
{
    [Theory]
    [InlineData(52, 700)] // the elapsed time
    [InlineData(20, 700)] // the time left
    [InlineData(28, 700)]
    [InlineData(13, 400)]
    [InlineData(17.5f, 300)]
    public void Digits_and_colons_shape_exactly_as_HarfBuzz_shapes_them(float size, int weight)
    {
        var face = Fonts.Primary(weight);
        var key = FontKey.Of(face, new TextStyle(size, weight));
        using var font = key.Make();
        // A fixed seed gives the same random texts on each run, so a failure can be repeated. The
        // upper bound of Next is exclusive: the lengths run from 1 to 12.
        var random = new Random(28);
        var texts = new List<string> { "0", ":", "00:00:00", "99:99:99", "12:58:58", "100:00:00", "::", "1111111111" };
        for (var i = 0; i < 200; i++)
            texts.Add(new string([.. Enumerable.Range(0, random.Next(1, 13)).Select(_ => DigitRuns.Characters[random.Next(DigitRuns.Characters.Length)])]));

        foreach (var text in texts)
        {
            Assert.True(DigitRuns.TryShape(key, text, out var fast), $"\"{text}\" went through HarfBuzz"); // the face has no kerning for these
            var shaped = TextShaping.Shape(face, font, text, 0, text.Length);
            Assert.Equal(shaped.Codepoints, fast.Codepoints);
            Assert.Equal(shaped.Clusters, fast.Clusters);
            Assert.Equal(shaped.Points, fast.Points);
            Assert.Equal(shaped.Width, fast.Width);
        }
    }

    /// <summary>
    /// An empty text is refused too, and one foreign character is enough, even a trailing space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12:58 ")]
    [InlineData("-1:00")]
    [InlineData("12;58")]
    [InlineData("١٢:٣٤")] // other digits
    public void Any_other_character_is_left_to_HarfBuzz(string text)
    {
        Assert.False(DigitRuns.TryShape(FontKey.Of(Fonts.Primary(700), new TextStyle(20, 700)), text, out _));
    }
}
