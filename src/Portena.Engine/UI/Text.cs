using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Engine.UI;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A text label laid out inside the node's rect.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 16;
    private int weight = 400;
    private TextAlign alignment = TextAlign.Center;
    private bool wrap;
    private bool tabularDigits;
    private float lineSpacing = 1.25f;
    private int maxLines;

    public Text()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    public string Content
    {
        get => content;
        set
        {
            var was = content;
            Change(ref content, value ?? "");
            if (was != content && Node?.Engine is { Accessibility.Listening: true } engine && Node.GetComponent<Accessibility.Accessible>() is { AnnouncesChanges: true })
                engine.Accessibility.RaiseName(Node);
        }
    }

    public float FontSize { get => fontSize; set => Change(ref fontSize, value); }

    /// <summary>Font weight, 100..900 (400 regular, 700 bold).</summary>
    public int Weight { get => weight; set => Change(ref weight, value); }

    public TextAlign Alignment { get => alignment; set => Change(ref alignment, value); }

    /// <summary>Breaks lines at the rect's width; otherwise one line per line break.</summary>
    public bool Wrap { get => wrap; set => Change(ref wrap, value); }

    /// <summary>Digits take equal widths, so a running time does not jitter.</summary>
    public bool TabularDigits { get => tabularDigits; set => Change(ref tabularDigits, value); }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }

    /// <summary>Lines shown at most; a longer text ends in an ellipsis on the last one. 0 shows them all.</summary>
    public int MaxLines { get => maxLines; set => Change(ref maxLines, Math.Max(0, value)); }

    // Glyphs are copied from their masks, whatever the clip.
    internal override bool CutShowsSeam(bool turned) => false;

    protected internal override void Draw(Painter painter, SKRect rect)
    {
        if (Color.A <= 0 || content.Length == 0)
            return;
        var layout = TextCache.Of(this, rect.Width);
        painter.TextLines(layout, alignment, rect, Painter.BlockTop(alignment, rect, layout.Height), Color);
    }

    protected internal override SKRect? Bounds(SKRect rect)
    {
        if (content.Length == 0)
            return null;
        var layout = TextCache.Of(this, rect.Width);
        var top = Painter.BlockTop(alignment, rect, layout.Height);
        if (layout.HasColourGlyphs)
            return LineBoxes(layout, rect, top);
        SKRect? ink = null;
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var glyphs = layout.InkOf(i);
            if (glyphs.IsEmpty)
                continue;
            glyphs.Offset(Painter.LineX(alignment, rect, lines[i].Width), top + lines[i].Baseline);
            ink = ink is { } u ? SKRect.Union(u, glyphs) : glyphs;
        }
        if (ink is not { } drawn)
            return null; // spaces only
        drawn.Inflate(InkMargin, InkMargin);
        return drawn;
    }

    /// <summary>Room around the measured outlines for a glyph placed between pixels and its anti-aliased edge.</summary>
    private const float InkMargin = 1;

    // Emoji bitmaps reach past the advance and the line box: the lines' boxes with room all round.
    private SKRect LineBoxes(TextLayout layout, SKRect rect, float top)
    {
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var line in layout.Lines)
        {
            var x = Painter.LineX(alignment, rect, line.Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        return new SKRect(left - (fontSize * 0.3f), top - (fontSize * 0.5f), right + (fontSize * 0.3f), top + layout.Height + (fontSize * 0.5f));
    }
}
