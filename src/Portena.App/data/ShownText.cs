using System.Globalization;
using System.Text;

namespace Portena.App.Data;

/// <summary>
/// A value from a file as a message may show it, in the terminal and in the window alike: at most
/// <see cref="MaxCharacters"/> characters (then …), and control characters written as escapes, so
/// a huge field or a terminal escape sequence cannot flood or steer what the user reads.
/// </summary>
public static class ShownText
{
    public const int MaxCharacters = 40;
    public const string Cut = "…";

    // A character may carry any number of combining marks: the excerpt is capped in UTF-16 units too.
    private const int MaxUnits = 2 * MaxCharacters;

    /// <summary>The start of <paramref name="value"/>, escaped, with … when it goes on.</summary>
    public static string Excerpt(string value)
    {
        var shown = new StringBuilder();
        var characters = 0;
        var at = 0;
        while (at < value.Length)
        {
            if (characters == MaxCharacters || shown.Length >= MaxUnits)
                return shown.Append(Cut).ToString();
            var length = StringInfo.GetNextTextElementLength(value.AsSpan(at));
            if (!Append(shown, value.AsSpan(at, Math.Max(1, length))))
                return shown.Append(Cut).ToString();
            at += Math.Max(1, length);
            characters++;
        }
        return shown.ToString();
    }

    /// <summary>A path, whole, with its control characters escaped.</summary>
    public static string Path(string path)
    {
        var shown = new StringBuilder(path.Length);
        for (var i = 0; i < path.Length; i++)
            AppendChar(shown, path, ref i);
        return shown.ToString();
    }

    // False when the character did not fit whole under the unit cap (what fitted is kept).
    private static bool Append(StringBuilder shown, ReadOnlySpan<char> element)
    {
        var text = element.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            if (shown.Length >= MaxUnits)
                return false;
            AppendChar(shown, text, ref i);
        }
        return true;
    }

    private static void AppendChar(StringBuilder shown, string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            shown.Append(c).Append(text[++i]);
            return;
        }
        switch (c)
        {
            case '\n':
                shown.Append("\\n");
                break;
            case '\r':
                shown.Append("\\r");
                break;
            case '\t':
                shown.Append("\\t");
                break;
            default:
                if (char.IsControl(c))
                    shown.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
                else if (char.IsSurrogate(c) || IsDirectionControl(c))
                    shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                else
                    shown.Append(c);
                break;
        }
    }

    // Marks that reorder the text around them: shown, they could make a message read otherwise.
    private static bool IsDirectionControl(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';
}
