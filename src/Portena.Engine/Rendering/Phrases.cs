namespace Portena.Engine.Rendering;

/// <summary>
/// Where a Japanese phrase starts, without a dictionary: a phrase is its content (kanji, katakana,
/// Latin letters and digits, together) with the kana that follow it (okurigana, particles, endings)
/// and its closing punctuation. So 「データを｜保存する｜フォルダを｜作れません。」 — and a single kana
/// of the i- or e-row between kanji (書き出し, 読み込み, 受け取り) stays inside its word.
/// </summary>
internal static class Phrases
{
    // Kana that end a phrase even alone after a kanji: the case particles and a few more.
    private const string Particles = "のをにがはへとでもやか";

    // The i- and e-rows: a verb's stem before the next kanji of a compound (書き出し).
    private const string StemKana = "いきぎしじちぢにひびぴみりゐえけげせぜてでねへべぺめれゑ";

    // After these a phrase ends: punctuation, and the wave dash and middle dot between words.
    private const string Ending = "、。，．！？!?〜～・";

    // A quote's closing bracket ends a phrase, except before the particle that takes the quote (」に).
    private const string ClosingBrackets = "」』）)】〕〉》";

    private const string Opening = "「『（(【〔〈《";

    /// <summary>Whether a phrase may start at <paramref name="index"/> of <paramref name="text"/>, a character boundary after its paragraph's start.</summary>
    public static bool StartsAt(string text, int paragraphStart, int index)
    {
        var cp = TextShaping.CodePointAt(text, index);
        var before = PreviousStart(text, paragraphStart, index);
        var previous = TextShaping.CodePointAt(text, before);
        if (LineBreaking.IsSpace(cp))
            return false;
        if (LineBreaking.IsSpace(previous))
            return true;
        if (!LineBreaking.CanBreakBetween(previous, cp))
            return false;
        if (IsIn(Ending, previous) || IsIn(Opening, cp) || IsEmoji(cp) || IsEmoji(previous))
            return true;
        if (IsIn(ClosingBrackets, previous))
            return !IsHiragana(cp);
        if (!IsHiragana(previous))
            return false;
        if (IsHiragana(cp))
            return EndsParticleAfterContent(text, paragraphStart, index);
        // Kana into content: the end of a phrase, unless it is one kana inside a kanji word.
        var runStart = before;
        while (runStart > paragraphStart && IsHiragana(text[runStart - 1]))
            runStart--;
        var lone = before == runStart;
        // The polite prefix belongs to its word (ご意見, お知らせ).
        if (lone && previous is 'ご' or 'お' && (runStart == paragraphStart || !IsKanji(text[runStart - 1])))
            return false;
        var stem = IsIn(StemKana, previous) && !IsIn(Particles, previous);
        return !(lone && stem && runStart > paragraphStart && IsKanji(text[runStart - 1]) && IsKanji(cp));
    }

    // Kana into kana: only after a particle that follows content (カレンダーから｜いつでも, 水を｜やさしく).
    private static bool EndsParticleAfterContent(string text, int paragraphStart, int index)
    {
        if (text[index - 1] == 'を')
            return true;
        foreach (var particle in KanaParticles)
        {
            var at = index - particle.Length;
            if (at > paragraphStart && string.CompareOrdinal(text, at, particle, 0, particle.Length) == 0 && !IsHiragana(text[at - 1]))
                return true;
        }
        return false;
    }

    private static readonly string[] KanaParticles = ["から", "まで", "には", "とは"];

    private static int PreviousStart(string text, int paragraphStart, int index)
    {
        var i = index - 1;
        if (i > paragraphStart && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]))
            i--;
        // A variation selector or joiner belongs to the character before it.
        while (i > paragraphStart && text[i] is '\uFE0F' or '\u200D' or '\u20E3')
            i--;
        return i;
    }

    private static bool IsIn(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp);

    private static bool IsHiragana(int cp) => cp is >= 0x3041 and <= 0x309F;

    private static bool IsKanji(int cp) => cp is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or 0x3005;

    private static bool IsEmoji(int cp) => cp is >= 0x1F000 and <= 0x1FAFF or >= 0x2600 and <= 0x27BF;
}
