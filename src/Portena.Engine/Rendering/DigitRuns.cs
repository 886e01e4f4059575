using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Portena.Engine.Rendering;

/// <summary>
/// Shapes a text of digits and colons from what each of its characters shapes to alone, placed one
/// after the other as HarfBuzz places them: a running time is laid out each second without the
/// shaper. Only for a face at a size whose every pair of these characters, and the whole set in
/// both orders, shape exactly so (no kerning, no ligature, no mark); any other goes through HarfBuzz.
/// </summary>
internal static class DigitRuns
{
    public const string Characters = "0123456789:";

    private const int MaxFonts = 64;
    private static readonly Dictionary<FontKey, Table?> tables = [];

    /// <summary>The text shaped as HarfBuzz shapes it alone; false when it holds another character or the face does not allow it.</summary>
    public static bool TryShape(FontKey font, string text, out SKShaper.Result result)
    {
        result = null!;
        if (text.Length == 0 || !IsDigitsAndColons(text) || TableOf(font) is not { } table)
            return false;
        result = table.Compose(text);
        return true;
    }

    private static bool IsDigitsAndColons(string text)
    {
        foreach (var c in text)
        {
            if (c is not (>= '0' and <= ':'))
                return false;
        }
        return true;
    }

    private static Table? TableOf(FontKey key)
    {
        lock (tables)
        {
            if (tables.TryGetValue(key, out var known))
                return known;
        }
        Table? table;
        using (var font = key.Make())
            table = Table.Measure(key.Face, font);
        lock (tables)
        {
            if (tables.Count >= MaxFonts)
                tables.Clear(); // a size that is animated would fill it
            tables[key] = table;
        }
        return table;
    }

    private sealed class Table
    {
        private readonly uint[] glyphs = new uint[Characters.Length];
        private readonly SKPoint[] offsets = new SKPoint[Characters.Length];
        private readonly float[] advances = new float[Characters.Length];

        /// <summary>Each character shaped alone, then checked against HarfBuzz in every pair and the whole set; null where they differ.</summary>
        public static Table? Measure(SKTypeface face, SKFont font)
        {
            var table = new Table();
            for (var i = 0; i < Characters.Length; i++)
            {
                var alone = TextShaping.Shape(face, font, Characters, i, 1);
                if (alone.Codepoints.Length != 1 || alone.Clusters[0] != i)
                    return null;
                table.glyphs[i] = alone.Codepoints[0];
                table.offsets[i] = alone.Points[0];
                table.advances[i] = alone.Width;
            }
            var samples = new List<string> { Characters, new([.. Characters.Reverse()]) };
            foreach (var a in Characters)
            {
                foreach (var b in Characters)
                    samples.Add(new string([a, b]));
            }
            foreach (var sample in samples)
            {
                if (!Same(TextShaping.Shape(face, font, sample, 0, sample.Length), table.Compose(sample)))
                    return null;
            }
            return table;
        }

        // As HarfBuzz's positions come out: each glyph at the sum of the advances before it, plus its own offset.
        public SKShaper.Result Compose(string text)
        {
            var codepoints = new uint[text.Length];
            var clusters = new uint[text.Length];
            var points = new SKPoint[text.Length];
            var x = 0f;
            for (var k = 0; k < text.Length; k++)
            {
                var i = text[k] - '0';
                codepoints[k] = glyphs[i];
                clusters[k] = (uint)k;
                points[k] = new SKPoint(x + offsets[i].X, offsets[i].Y);
                x += advances[i];
            }
            return new SKShaper.Result(codepoints, clusters, points, x);
        }

        private static bool Same(SKShaper.Result a, SKShaper.Result b) =>
            a.Width.Equals(b.Width) && a.Codepoints.AsSpan().SequenceEqual(b.Codepoints)
            && a.Clusters.AsSpan().SequenceEqual(b.Clusters) && a.Points.AsSpan().SequenceEqual(b.Points);
    }
}
