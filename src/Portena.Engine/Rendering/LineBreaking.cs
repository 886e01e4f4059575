namespace Portena.Engine.Rendering;

/// <summary>
/// Where a line may break: after spaces, and around Japanese characters and emoji, except before
/// closing punctuation and small kana or after opening brackets.
/// </summary>
internal static class LineBreaking
{
    private const string NoBreakBefore =
        "、。，．・：；？！゛゜ヽヾゝゞ々ー）］｝」』】〕〉》〙〗〟’”｠»ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ〜～‐゠–…‥!),.:;?]}%";

    private const string NoBreakAfter = "（［｛「『【〔〈《〘〖〝‘“｟«([{";

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>Characters that break on either side: kana, ideographs, full-width forms, emoji.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF
        or >= 0xAC00 and <= 0xD7AF
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFFEF
        or >= 0x1F000 and <= 0x1FAFF
        or >= 0x20000 and <= 0x3FFFF
        or >= 0x2600 and <= 0x27BF;

    /// <summary>Whether a line may start with <paramref name="cp"/> when <paramref name="previous"/> ends the one before.</summary>
    public static bool CanBreakBetween(int previous, int cp)
    {
        if (IsSpace(cp))
            return false;
        if (IsSpace(previous))
            return true;
        if (cp <= 0xFFFF && NoBreakBefore.Contains((char)cp))
            return false;
        if (previous <= 0xFFFF && NoBreakAfter.Contains((char)previous))
            return false;
        return IsWide(previous) || IsWide(cp);
    }
}
