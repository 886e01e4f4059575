using System.Numerics;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// How a text is set: size in layout units, weight, line height as a multiple of the size, equal-width
/// digits, and whether a wrapped paragraph's last two lines are balanced (not while it is being edited).
/// </summary>
public readonly record struct TextStyle(float Size, int Weight = 400, float LineSpacing = 1.25f, bool TabularDigits = false, bool Balanced = true);

/// <summary>One laid-out line: a range of the text and where it sits in the block.</summary>
public sealed class TextLine
{
    internal TextLine(int start, int end, float width, float top, float baseline, int glyphStart, int glyphEnd, float originX)
    {
        Start = start;
        End = end;
        Width = width;
        Top = top;
        Baseline = baseline;
        GlyphStart = glyphStart;
        GlyphEnd = glyphEnd;
        OriginX = originX;
    }

    /// <summary>Index of the line's first character.</summary>
    public int Start { get; }

    /// <summary>Index after the line's last character; a line break is not part of the line.</summary>
    public int End { get; }

    /// <summary>Width without trailing spaces.</summary>
    public float Width { get; }

    public float Top { get; }

    public float Baseline { get; }

    internal int GlyphStart { get; }

    internal int GlyphEnd { get; }

    internal float OriginX { get; }

    internal SKTextBlob? Blob { get; set; }

    internal bool BlobBuilt { get; set; }

    internal SKRect? Ink { get; set; }
}

/// <summary>
/// A shaped text broken into lines: Japanese through the CJK face, emoji through the colour face,
/// shaped with HarfBuzz. Positions are in layout units, the block's top-left corner being (0, 0).
/// </summary>
public sealed partial class TextLayout : IDisposable
{
    private static readonly Dictionary<(string, TextStyle, float), Vector2> measured = [];

    private readonly TextLine[] lines;
    private readonly float[] charX;
    private readonly ushort[] glyphs;
    private readonly SKPoint[] glyphPositions;
    private readonly SKTypeface[] glyphFaces;

    internal TextLayout(string text, TextStyle style, float maxWidth, TextLine[] lines, float[] charX, ushort[] glyphs, SKPoint[] glyphPositions, SKTypeface[] glyphFaces)
    {
        Text = text;
        Style = style;
        MaxWidth = maxWidth;
        this.lines = lines;
        this.charX = charX;
        this.glyphs = glyphs;
        this.glyphPositions = glyphPositions;
        this.glyphFaces = glyphFaces;
        LineHeight = style.Size * style.LineSpacing;
        Width = lines.Length == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Length * LineHeight;
    }

    public string Text { get; }

    public TextStyle Style { get; }

    /// <summary>The width lines were broken at; infinity when not wrapped.</summary>
    public float MaxWidth { get; }

    /// <summary>At least one line, also for an empty text.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    public float LineHeight { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    public float Height { get; }

    public static TextLayout Create(string text, TextStyle style, float maxWidth = float.PositiveInfinity) =>
        TextShaping.Layout(text ?? "", style, maxWidth);

    /// <summary>The size a text takes: the widest line and the lines' total height.</summary>
    public static Vector2 Measure(string text, float size, int weight = 400, float maxWidth = float.PositiveInfinity, float lineSpacing = 1.25f)
    {
        var style = new TextStyle(size, weight, lineSpacing);
        var key = (text ?? "", style, maxWidth);
        lock (measured)
        {
            if (measured.TryGetValue(key, out var known))
                return known;
        }
        using var layout = Create(key.Item1, style, maxWidth);
        var result = new Vector2(layout.Width, layout.Height);
        lock (measured)
        {
            if (measured.Count > 1024)
                measured.Clear();
            measured[key] = result;
        }
        return result;
    }

    /// <summary>The line that shows the caret at <paramref name="index"/> (at a wrap, the later line).</summary>
    public int LineOf(int index)
    {
        var lo = 0;
        var hi = lines.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (lines[mid].Start <= index)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The x of a caret before <paramref name="index"/>, from the start of its line.</summary>
    public float CaretX(int index) => XOf(LineOf(index), index);

    /// <summary>The x of a position on a given line, from the line's start; clamped to the line.</summary>
    public float XOf(int lineIndex, int index)
    {
        var line = lines[Math.Clamp(lineIndex, 0, lines.Length - 1)];
        index = Math.Clamp(index, line.Start, line.End);
        return charX[index] - line.OriginX;
    }

    /// <summary>The caret position nearest to <paramref name="x"/> on a line, at a character boundary.</summary>
    public int IndexAt(int lineIndex, float x)
    {
        var line = lines[Math.Clamp(lineIndex, 0, lines.Length - 1)];
        var best = line.Start;
        var bestDistance = float.MaxValue;
        var i = line.Start;
        while (true)
        {
            var d = MathF.Abs(charX[i] - line.OriginX - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
            if (i >= line.End)
                break;
            i += Math.Max(1, System.Globalization.StringInfo.GetNextTextElementLength(Text.AsSpan(i, line.End - i)));
        }
        return best;
    }

    /// <summary>The caret position nearest to a point of the block.</summary>
    public int HitTest(Vector2 point) => IndexAt((int)MathF.Floor(point.Y / LineHeight), point.X);

    /// <summary>The glyphs of a line as a blob placed at the line's start and baseline; none for an empty line.</summary>
    internal SKTextBlob? BlobOf(int lineIndex)
    {
        var line = lines[lineIndex];
        if (!line.BlobBuilt)
        {
            line.BlobBuilt = true;
            line.Blob = BuildBlob(line);
        }
        return line.Blob;
    }

    private SKTextBlob? BuildBlob(TextLine line)
    {
        if (line.GlyphEnd <= line.GlyphStart)
            return null;
        using var builder = new SKTextBlobBuilder();
        var k = line.GlyphStart;
        while (k < line.GlyphEnd)
        {
            var face = glyphFaces[k];
            var j = k;
            while (j < line.GlyphEnd && glyphFaces[j] == face)
                j++;
            using var font = TextShaping.MakeFont(face, Style);
            var run = builder.AllocatePositionedRun(font, j - k);
            var ids = run.Glyphs;
            var points = run.Positions;
            for (var m = k; m < j; m++)
            {
                ids[m - k] = glyphs[m];
                points[m - k] = new SKPoint(glyphPositions[m].X - line.OriginX, glyphPositions[m].Y);
            }
            k = j;
        }
        return builder.Build();
    }

    public void Dispose()
    {
        foreach (var line in lines)
        {
            line.Blob?.Dispose();
            line.Blob = null;
        }
    }
}
