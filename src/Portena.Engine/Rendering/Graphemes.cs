using System.Globalization;

namespace Portena.Engine.Rendering;

/// <summary>User-perceived characters (extended grapheme clusters): an emoji with its modifiers counts as one.</summary>
internal static class Graphemes
{
    public static int Count(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="count"/> characters of a text.</summary>
    public static string Take(string text, int count)
    {
        var end = 0;
        for (var i = 0; i < count && end < text.Length; i++)
            end += Step(text, end);
        return text[..end];
    }

    /// <summary>The boundary before <paramref name="index"/>; 0 at the start.</summary>
    public static int Previous(string text, int index)
    {
        var last = 0;
        for (var i = 0; i < text.Length && i < index; i += Step(text, i))
            last = i;
        return index <= 0 ? 0 : last;
    }

    /// <summary>The boundary after <paramref name="index"/>; the length at the end.</summary>
    public static int Next(string text, int index)
    {
        var i = 0;
        while (i < text.Length && i <= index)
            i += Step(text, i);
        return Math.Min(i, text.Length);
    }

    /// <summary>The boundary at or before <paramref name="index"/>.</summary>
    public static int Snap(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        var i = 0;
        var last = 0;
        while (i < text.Length && i <= index)
        {
            last = i;
            i += Step(text, i);
        }
        return i <= index ? i : last;
    }

    private static int Step(string text, int index) => Math.Max(1, StringInfo.GetNextTextElementLength(text.AsSpan(index)));
}
