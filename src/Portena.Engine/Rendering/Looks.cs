using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>What a node's graphics cover, in its own coordinates.</summary>
internal static class Looks
{
    /// <summary>The union of the areas the node's drawn components cover; none when it draws nothing.</summary>
    public static SKRect? LocalBounds(Node node, SKRect rect)
    {
        SKRect? bounds = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
                continue;
            SKRect? b = c switch
            {
                Image image => ImageBounds(image, rect),
                UI.Text text => TextBounds(text, rect),
                InputField => rect,
                Toggle => Grow(rect, rect.Height * 0.3f), // the knob's shadow
                _ => null,
            };
            if (b is { } r)
                bounds = bounds is { } u ? SKRect.Union(u, r) : r;
        }
        return bounds;
    }

    private static SKRect ImageBounds(Image image, SKRect rect) =>
        image.ShadowRadius > 0 && image.Picture is null ? Grow(rect, (image.ShadowRadius * 2) + 2) : rect; // three sigmas of blur and the offset

    private static SKRect? TextBounds(UI.Text text, SKRect rect)
    {
        if (text.Content.Length == 0)
            return null;
        var layout = TextCache.Of(text, rect.Width);
        var top = Painter.BlockTop(text.Alignment, rect, layout.Height);
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var line in layout.Lines)
        {
            var x = Painter.LineX(text.Alignment, rect, line.Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        var size = text.FontSize;
        // Glyphs reach past the advance and the line box: italics-like overhang, tall emoji.
        return new SKRect(left - (size * 0.3f), top - (size * 0.5f), right + (size * 0.3f), top + layout.Height + (size * 0.5f));
    }

    private static SKRect Grow(SKRect r, float by)
    {
        r.Inflate(by, by);
        return r;
    }
}
