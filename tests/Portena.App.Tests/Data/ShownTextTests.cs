/*
 * Checks how text from outside is made fit to show: Excerpt escapes controls and shortens, Path
 * escapes but keeps the full length. Excerpt has two limits, forty visible characters and a cap on
 * the raw length, and the cases with many marks and many escapes are there for the second.
 */
using Portena.App.Data;

namespace Portena.App.Tests.Data;

public sealed class ShownTextTests
{
    [Theory]
    [InlineData("2024/03/10", "2024/03/10")]
    [InlineData("", "")]
    // Forty characters whole, then the cut.
    [InlineData("0123456789012345678901234567890123456789", "0123456789012345678901234567890123456789")]
    [InlineData("01234567890123456789012345678901234567890", "0123456789012345678901234567890123456789…")]
    // Each emoji or letter with its marks is one character.
    [InlineData("👨‍👩‍👧あ\u0301", "👨‍👩‍👧あ\u0301")]
    // Terminal controls and line breaks are written out, never sent.
    [InlineData("\u001b[2J\u001b]0;x\u0007", "\\x1B[2J\\x1B]0;x\\x07")]
    [InlineData("a\r\nb\tc\u007f\u0085", "a\\r\\nb\\tc\\x7F\\x85")]
    // Marks that turn the text around.
    [InlineData("abc\u202Edef\u2066", "abc\\u202Edef\\u2066")]
    public void A_value_shows_escaped_and_at_most_forty_characters_long(string value, string shown)
    {
        Assert.Equal(shown, ShownText.Excerpt(value));
    }

    [Fact]
    public void A_lone_surrogate_is_written_out()
    {
        // Built in the body because attribute strings are stored as UTF-8, which cannot hold a
        // lone surrogate.
        Assert.Equal("x\\uD800y\\uDC00", ShownText.Excerpt("x\ud800y\udc00"));
    }

    [Fact]
    public void A_letter_with_ten_thousand_marks_is_cut_within_it()
    {
        var shown = ShownText.Excerpt("a" + new string('\u0301', 10_000) + "b");

        // The letter and its marks count as one visible character, so the limit of forty never
        // applies. The cut comes at 80 chars, twice that limit: the letter and 79 marks, then the
        // ellipsis.
        Assert.Equal("a" + new string('\u0301', 79) + "…", shown);
    }

    [Fact]
    public void Ten_megabytes_of_escapes_show_as_a_short_line()
    {
        var shown = ShownText.Excerpt(string.Concat(Enumerable.Repeat("\u001b[31m", 2_000_000)));

        // Twice the limit plus one for the ellipsis, with escapes counted in their written-out
        // form.
        Assert.True(shown.Length <= 2 * ShownText.MaxCharacters + 1, shown);
        Assert.DoesNotContain('\u001b', shown);
        Assert.EndsWith("…", shown);
    }

    [Fact]
    public void A_path_is_shown_whole_with_its_controls_escaped()
    {
        var path = "/tmp/" + new string('d', 300) + "/\u001b[31mred.csv";

        Assert.Equal("/tmp/" + new string('d', 300) + "/\\x1B[31mred.csv", ShownText.Path(path));
    }
}
