using System.Globalization;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>Shapes a text paragraph by paragraph, one run per face, and breaks it into lines.</summary>
internal static class TextShaping
{
    /// <summary>Where a line's baseline sits below the line's middle, as a fraction of the size (the middle of a kanji's em box).</summary>
    private const float BaselineBelowMiddle = 0.37f;

    private const int MaxDigitCells = 256;
    private static readonly HarfBuzzSharp.Buffer shapeBuffer = new();
    private static readonly Dictionary<FontKey, float> digitCells = [];

    /// <summary>A run of a text through HarfBuzz, with its neighbours as context; clusters are indices into the whole text.</summary>
    public static SkiaSharp.HarfBuzz.SKShaper.Result Shape(SKTypeface face, SKFont font, string text, int start, int length)
    {
        lock (Fonts.Gate)
        {
            // One buffer for every run, reset to the state of a new one: shaped under the gate, read out before it opens.
            shapeBuffer.Reset();
            shapeBuffer.AddUtf16(text, start, length);
            shapeBuffer.GuessSegmentProperties();
            return Fonts.Shaper(face).Shape(shapeBuffer, 0, 0, font);
        }
    }

    public static SKFont MakeFont(SKTypeface face, TextStyle style) => FontKey.Of(face, style).Make();

    /// <summary>The code point at an index; a lone surrogate stands for itself.</summary>
    public static int CodePointAt(string text, int index) =>
        char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])
            ? char.ConvertToUtf32(text[index], text[index + 1])
            : text[index];

    public static TextLayout Layout(string text, TextStyle style, float maxWidth)
    {
        var builder = new Builder(text, style, maxWidth);
        return builder.Build();
    }

    private sealed class Builder(string text, TextStyle style, float maxWidth)
    {
        private readonly float[] charX = new float[text.Length + 1];
        private readonly List<ushort> glyphs = [];
        private readonly List<SKPoint> positions = [];
        private readonly List<SKTypeface> faces = [];
        private readonly List<int> clusters = [];
        private readonly List<TextLine> lines = [];
        private int nextLineGlyph;

        public TextLayout Build()
        {
            Array.Fill(charX, float.NaN);
            var start = 0;
            while (true)
            {
                var end = text.IndexOf('\n', start);
                if (end < 0)
                    end = text.Length;
                var contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
                Shape(start, contentEnd);
                for (var i = contentEnd + 1; i <= end && i <= text.Length; i++)
                    charX[i] = charX[contentEnd];
                Break(start, contentEnd);
                if (end >= text.Length)
                    break;
                start = end + 1;
            }
            return new TextLayout(text, style, maxWidth, [.. lines], charX, [.. glyphs], [.. positions], [.. faces]);
        }

        private void Shape(int start, int end)
        {
            var x = 0f;
            var clusterStarts = new List<(int Index, float X)>();
            var i = start;
            while (i < end)
            {
                var runStart = i;
                SKTypeface? face = null;
                while (i < end)
                {
                    var length = Math.Max(1, StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i)));
                    var f = FaceOf(i, length, face);
                    if (face is null)
                        face = f;
                    else if (f != face)
                        break;
                    i += length;
                }
                x = ShapeRun(runStart, i, face!, x, clusterStarts);
            }
            clusterStarts.Add((end, x));
            for (var k = 0; k + 1 < clusterStarts.Count; k++)
            {
                var (c0, x0) = clusterStarts[k];
                var (c1, x1) = clusterStarts[k + 1];
                for (var j = c0; j < c1; j++)
                    charX[j] = x0 + ((x1 - x0) * (j - c0) / (c1 - c0));
            }
            charX[end] = x;
        }

        private SKTypeface FaceOf(int index, int length, SKTypeface? current)
        {
            var cp = CodePointAt(text, index);
            // Spaces stay in the run, except after emoji: the colour face's space is far too wide.
            if (current is not null && !Fonts.IsEmoji(current) && (LineBreaking.IsSpace(cp) || cp < 0x20))
                return current;
            var emojiPresentation = cp >= 0x1F000;
            for (var k = index; k < index + length && !emojiPresentation; k++)
                emojiPresentation = text[k] is '\uFE0F' or '\u200D' or '\u20E3';
            return Fonts.ForCharacter(cp, emojiPresentation, style.Weight);
        }

        private float ShapeRun(int start, int end, SKTypeface face, float x, List<(int Index, float X)> clusterStarts)
        {
            var key = FontKey.Of(face, style);
            // A whole text of digits and colons (a running time) has no neighbours to shape it with.
            if (start != 0 || end != text.Length || !DigitRuns.TryShape(key, text, out var result))
            {
                using var font = key.Make();
                result = TextShaping.Shape(face, font, text, start, end - start);
            }
            var count = result.Codepoints.Length;
            var digitCell = style.TabularDigits ? DigitCell(key) : 0;
            var lastCluster = -1;
            for (var k = 0; k < count; k++)
            {
                var cluster = (int)result.Clusters[k];
                var advance = (k + 1 < count ? result.Points[k + 1].X : result.Width) - result.Points[k].X;
                var offset = 0f;
                if (digitCell > 0 && IsLoneDigit(cluster, end))
                {
                    offset = (digitCell - advance) / 2;
                    advance = digitCell;
                }
                if (cluster != lastCluster)
                {
                    clusterStarts.Add((cluster, x));
                    lastCluster = cluster;
                }
                glyphs.Add((ushort)result.Codepoints[k]);
                positions.Add(new SKPoint(x + offset, result.Points[k].Y));
                faces.Add(face);
                clusters.Add(cluster);
                x += advance;
            }
            return x;
        }

        private bool IsLoneDigit(int cluster, int end) =>
            text[cluster] is >= '0' and <= '9' && (cluster + 1 >= end || text[cluster + 1] is not ('\uFE0F' or '\u20E3'));

        // The widest digit of a face at a size, measured once: a running time asks for it every second.
        private static float DigitCell(FontKey key)
        {
            lock (digitCells)
            {
                if (digitCells.TryGetValue(key, out var known))
                    return known;
            }
            using var font = key.Make();
            var widths = font.GetGlyphWidths("0123456789");
            var cell = widths.Length == 0 ? 0 : widths.Max();
            lock (digitCells)
            {
                if (digitCells.Count >= MaxDigitCells)
                    digitCells.Clear(); // a size that is animated would fill it
                digitCells[key] = cell;
            }
            return cell;
        }

        /// <summary>
        /// Breaks a paragraph greedily between phrases; a phrase wider than the line breaks between
        /// characters, and a character wider than the line stands alone. Then the last two lines are balanced.
        /// </summary>
        private void Break(int start, int end)
        {
            var firstLine = lines.Count;
            var phraseStarts = new List<int>();
            var lineStart = start;
            var lastPhrase = -1;
            var lastChar = -1;
            var previous = -1;
            var i = start;
            while (i < end)
            {
                var length = Math.Max(1, StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i)));
                var cp = CodePointAt(text, i);
                if (i > start && Phrases.StartsAt(text, start, i))
                {
                    phraseStarts.Add(i);
                    if (i > lineStart)
                        lastPhrase = i;
                }
                if (i > lineStart && LineBreaking.CanBreakBetween(previous, cp))
                    lastChar = i;
                var next = i + length;
                if (!LineBreaking.IsSpace(cp) && i > lineStart && charX[next] - charX[lineStart] > maxWidth + 0.01f)
                {
                    var at = lastPhrase > lineStart ? lastPhrase : lastChar > lineStart ? lastChar : i;
                    AddLine(lineStart, at);
                    lineStart = at;
                    lastPhrase = at < i && phraseStarts.Count > 0 && phraseStarts[^1] == i ? i : -1;
                    lastChar = at < i && LineBreaking.CanBreakBetween(previous, cp) ? i : -1;
                    if (at < i && charX[next] - charX[lineStart] > maxWidth + 0.01f)
                    {
                        AddLine(lineStart, i);
                        lineStart = i;
                        lastChar = -1;
                    }
                }
                previous = cp;
                i = next;
            }
            AddLine(lineStart, end);
            if (style.Balanced && lines.Count - firstLine >= 2)
                BalanceLastTwo(phraseStarts, end);
        }

        /// <summary>
        /// Moves the break before the last line back to the phrase that makes the two lines most even,
        /// so no word or 「す。」 is left alone at the end; the number of lines stays.
        /// </summary>
        private void BalanceLastTwo(List<int> phraseStarts, int end)
        {
            var upper = lines[^2];
            var last = lines[^1];
            var best = last.Start;
            var bestGap = MathF.Abs(upper.Width - last.Width);
            foreach (var at in phraseStarts)
            {
                if (at <= upper.Start || at >= last.Start)
                    continue;
                var lower = InkWidth(at, end);
                if (lower > maxWidth + 0.01f)
                    continue;
                var gap = MathF.Abs(InkWidth(upper.Start, at) - lower);
                if (gap < bestGap - 0.01f)
                {
                    best = at;
                    bestGap = gap;
                }
            }
            if (best == last.Start)
                return;
            lines.RemoveRange(lines.Count - 2, 2);
            nextLineGlyph = upper.GlyphStart;
            AddLine(upper.Start, best);
            AddLine(best, end);
        }

        private float InkWidth(int start, int end)
        {
            while (end > start && LineBreaking.IsSpace(text[end - 1]))
                end--;
            return charX[end] - charX[start];
        }

        private void AddLine(int start, int end)
        {
            var inkEnd = end;
            while (inkEnd > start && LineBreaking.IsSpace(text[inkEnd - 1]))
                inkEnd--;
            var firstGlyph = nextLineGlyph;
            while (nextLineGlyph < clusters.Count && clusters[nextLineGlyph] < end)
                nextLineGlyph++;
            var lineHeight = style.Size * style.LineSpacing;
            var top = lines.Count * lineHeight;
            var baseline = top + (lineHeight / 2) + (BaselineBelowMiddle * style.Size);
            lines.Add(new TextLine(start, end, charX[inkEnd] - charX[start], top, baseline, firstGlyph, nextLineGlyph, charX[start]));
        }
    }
}
