using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Portena.Engine.Rendering;

/// <summary>
/// Typefaces found through fontconfig: the Japanese face per weight, the colour emoji face, and
/// per-character fallbacks. Looked up once per process and shared by every engine in it: the
/// installed fonts do not change while it runs, and the faces and shapers are immutable (the
/// shapers are used under <see cref="Gate"/>).
/// </summary>
internal static class Fonts
{
    public const string JapaneseFamily = "Noto Sans CJK JP";
    public const string EmojiFamily = "Noto Color Emoji";
    public const string MissingJapaneseMessage = "No font can draw Japanese text: install the Debian package fonts-noto-cjk";

    private static readonly Lock gate = new();
    private static readonly Dictionary<int, SKTypeface> primary = [];
    private static readonly Dictionary<(int Codepoint, bool Bold), SKTypeface?> fallbacks = [];
    private static readonly Dictionary<SKTypeface, SKShaper> shapers = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<SKTypeface, SKFont> probes = new(ReferenceEqualityComparer.Instance);
    private const int AsciiEnd = 0x80;
    private static readonly SKTypeface?[] ascii = new SKTypeface?[20 * AsciiEnd];
    private static SKTypeface? emoji;
    private static bool emojiLookedUp;
    private static bool? japaneseFound;

    /// <summary>The Japanese face has been found (false: text falls back to the default face).</summary>
    public static bool HasJapaneseFace
    {
        get
        {
            Primary(400);
            return japaneseFound == true;
        }
    }

    public static Lock Gate => gate;

    /// <summary>The face for text of a weight: the CJK face when there is one.</summary>
    public static SKTypeface Primary(int weight)
    {
        weight = Math.Clamp((int)MathF.Round(weight / 100f) * 100, 100, 900); // the nearest face fontconfig has
        lock (gate)
        {
            if (primary.TryGetValue(weight, out var face))
                return face;
            face = FindJapanese(weight);
            primary[weight] = face;
            return face;
        }
    }

    public static SKTypeface? Emoji
    {
        get
        {
            lock (gate)
            {
                if (!emojiLookedUp)
                {
                    emojiLookedUp = true;
                    var fm = SKFontManager.Default;
                    emoji = fm.MatchFamily(EmojiFamily);
                    if (emoji is null || !Contains(emoji, 0x1F600))
                        emoji = fm.MatchCharacter(null, SKFontStyle.Normal, ["und-Zsye"], 0x1F600);
                }
                return emoji;
            }
        }
    }

    /// <summary>
    /// The face is the colour emoji face. Asks nothing of fontconfig: every face that can be it is
    /// handed out by <see cref="ForCharacter"/> after it looked the emoji face up.
    /// </summary>
    public static bool IsEmoji(SKTypeface face)
    {
        lock (gate)
            return emojiLookedUp && ReferenceEquals(face, emoji);
    }

    /// <summary>
    /// The face that draws one user-perceived character, given as its first code point. The emoji
    /// face is looked up only for a character that may need it: text the Japanese face draws whole
    /// (every screen's own) never reads its file.
    /// </summary>
    public static SKTypeface ForCharacter(int codepoint, bool emojiPresentation, int weight)
    {
        if (codepoint is < 0 or >= AsciiEnd || emojiPresentation)
            return LookUp(codepoint, emojiPresentation, weight);
        // Digits and Latin letters are most of what changes from second to second: looked up once each.
        var face100 = Math.Clamp((int)MathF.Round(weight / 100f), 1, 9); // as Primary rounds it; a fallback asks for bold from 600
        var key = (((face100 * 2) + (weight >= 600 ? 1 : 0)) * AsciiEnd) + codepoint;
        lock (gate)
        {
            if (ascii[key] is { } known)
                return known;
        }
        var face = LookUp(codepoint, false, weight);
        lock (gate)
            ascii[key] = face;
        return face;
    }

    private static SKTypeface LookUp(int codepoint, bool emojiPresentation, int weight)
    {
        var main = Primary(weight);
        if (emojiPresentation && Emoji is { } preferred && Contains(preferred, codepoint))
            return preferred;
        if (Contains(main, codepoint))
            return main;
        if (Emoji is { } color && Contains(color, codepoint))
            return color;
        return Fallback(codepoint, weight >= 600) ?? main;
    }

    public static bool Contains(SKTypeface face, int codepoint)
    {
        lock (gate)
        {
            if (!probes.TryGetValue(face, out var probe))
            {
                probe = new SKFont(face, 12);
                probes[face] = probe;
            }
            return probe.ContainsGlyph(codepoint);
        }
    }

    public static SKShaper Shaper(SKTypeface face)
    {
        lock (gate)
        {
            if (!shapers.TryGetValue(face, out var shaper))
            {
                shaper = new SKShaper(face);
                shapers[face] = shaper;
            }
            return shaper;
        }
    }

    /// <summary>Finds the faces of both weights the app sets text in and makes their shapers, ahead of the first text.</summary>
    internal static void WarmUp()
    {
        foreach (var weight in (int[])[400, 700])
            Shaper(Primary(weight));
    }

    private static SKTypeface? Fallback(int codepoint, bool bold)
    {
        lock (gate)
        {
            if (fallbacks.TryGetValue((codepoint, bold), out var face))
                return face;
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            face = SKFontManager.Default.MatchCharacter(null, style, ["ja"], codepoint);
            if (face is not null && !Contains(face, codepoint))
                face = null;
            fallbacks[(codepoint, bold)] = face;
            return face;
        }
    }

    private static SKTypeface FindJapanese(int weight)
    {
        var fm = SKFontManager.Default;
        var style = new SKFontStyle(weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        var face = fm.MatchFamily(JapaneseFamily, style);
        if (face is null || !Contains(face, '日'))
            face = fm.MatchCharacter(null, style, ["ja"], '日');
        if (face is not null && Contains(face, '日'))
        {
            japaneseFound = true;
            return face;
        }
        japaneseFound ??= false;
        return fm.MatchFamily(null, style) ?? SKTypeface.Default;
    }
}
