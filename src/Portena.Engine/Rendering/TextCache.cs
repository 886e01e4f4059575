using System.Runtime.CompilerServices;

namespace Portena.Engine.Rendering;

/// <summary>The last layout of each text label, kept until its content, style or width changes.</summary>
internal static class TextCache
{
    private static readonly ConditionalWeakTable<UI.Text, Entry> entries = [];

    public static TextLayout Of(UI.Text text, float rectWidth)
    {
        var wrapWidth = text.Wrap ? rectWidth : float.PositiveInfinity;
        var style = new TextStyle(text.FontSize, text.Weight, text.LineSpacing, text.TabularDigits);
        var entry = entries.GetOrCreateValue(text);
        var layout = entry.Layout;
        if (layout is not null && layout.Style == style && layout.MaxWidth == wrapWidth && layout.Text == text.Content)
            return layout;
        layout?.Dispose();
        layout = TextLayout.Create(text.Content, style, wrapWidth);
        entry.Layout = layout;
        return layout;
    }

    private sealed class Entry
    {
        public TextLayout? Layout { get; set; }
    }
}
