/*
 * Spares an unchanged label from being shaped and broken into lines again each time its layout is
 * asked for. The table holds its labels weakly, so an entry does not keep its label alive. A
 * layout belongs to its entry and is disposed once the label's inputs differ, so callers should
 * neither dispose it nor hold it across calls.
 */
using System.Runtime.CompilerServices;

namespace Portena.Engine.Rendering;

/// <summary>The last layout of each text label, kept until its content, style or width changes.</summary>
internal static class TextCache
{
    private static readonly ConditionalWeakTable<UI.Text, Entry> entries = [];

    public const string Ellipsis = "…";

    public static TextLayout Of(UI.Text text, float rectWidth)
    {
        // Infinity for an unwrapped label also means that a change of its rect's width does not
        // discard the layout.
        var wrapWidth = text.Wrap ? rectWidth : float.PositiveInfinity;
        var style = new TextStyle(text.FontSize, text.Weight, text.LineSpacing, text.TabularDigits);
        var entry = entries.GetOrCreateValue(text);
        var layout = entry.Layout;
        if (layout is not null && layout.Style == style && layout.MaxWidth == wrapWidth && entry.Source == text.Content && entry.MaxLines == text.MaxLines)
            return layout;
        layout?.Dispose();
        layout = Fit(text.Content, style, wrapWidth, text.MaxLines);
        entry.Layout = layout;
        entry.Source = text.Content;
        entry.MaxLines = text.MaxLines;
        return layout;
    }

    /// <summary>The text in at most <paramref name="maxLines"/> lines (0: all), cut short with an ellipsis when it is longer.</summary>
    private static TextLayout Fit(string content, TextStyle style, float width, int maxLines)
    {
        var layout = TextLayout.Create(content, style, width);
        if (maxLines <= 0 || layout.Lines.Count <= maxLines)
            return layout;
        // Trimmed so that the ellipsis follows a visible character rather than a space.
        var kept = content[..layout.Lines[maxLines - 1].End].TrimEnd();
        layout.Dispose();
        while (true)
        {
            // The ellipsis can itself spill onto another line, so the text is shortened from its
            // end and laid out again until it fits. Once nothing is left the ellipsis alone is
            // accepted, which ends the loop at any width.
            var cut = TextLayout.Create(kept + Ellipsis, style, width);
            if (cut.Lines.Count <= maxLines || kept.Length == 0)
                return cut;
            cut.Dispose();
            kept = kept[..Graphemes.Previous(kept, kept.Length)].TrimEnd();
        }
    }

    private sealed class Entry
    {
        public TextLayout? Layout { get; set; }

        public string Source { get; set; } = "";

        public int MaxLines { get; set; }
    }
}
