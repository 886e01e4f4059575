using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// What a graphic draws with: the canvas of this frame, shared paints, and cached shadows, blurs,
/// gradients and pictures. Paints are kept from frame to frame; a graphic sets what it needs each time.
/// </summary>
public sealed partial class Painter : IDisposable
{
    private const float PressedBrightness = 0.88f;
    private const float HoveredBrightness = 0.95f;
    private const float SmallShadowArea = 160 * 160;

    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint shadow = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint tint = new() { IsAntialias = true };
    private readonly SKPaint turned = new();
    private readonly SKPaint text = new() { IsAntialias = true };
    private readonly SKPaint layer = new();
    private readonly SKPathBuilder path = new();
    private readonly PictureCache pictures = new();
    private readonly TurnedPictureCache turns = new();
    private readonly ShadowCache shadows = new();
    private readonly Dictionary<float, SKMaskFilter> blurs = [];
    private readonly SKColorFilter pressedFilter = SKColorFilter.CreateColorMatrix(
    [
        PressedBrightness, 0, 0, 0, 0,
        0, PressedBrightness, 0, 0, 0,
        0, 0, PressedBrightness, 0, 0,
        0, 0, 0, 1, 0,
    ]);

    private readonly SKColorFilter hoveredFilter = SKColorFilter.CreateColorMatrix(
    [
        HoveredBrightness, 0, 0, 0, 0,
        0, HoveredBrightness, 0, 0, 0,
        0, 0, HoveredBrightness, 0, 0,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>The drawing node's own scale, which a picture's raster leaves to the transform.</summary>
    private System.Numerics.Vector2 ownScale = System.Numerics.Vector2.One;

    internal Painter()
    {
    }

    /// <summary>The canvas being drawn, set to the coordinates of the node whose graphics are drawing.</summary>
    public SKCanvas Canvas { get; private set; } = null!;

    /// <summary>What the colours of the looks are drawn as.</summary>
    public Palette Palette { get; internal set; } = Palette.AsSet;

    /// <summary>The shared fill paint, reset to a plain fill of a surface's colour.</summary>
    public SKPaint Fill(Color color) => Fill(Palette.Surface(color).ToSk());

    /// <summary>The shared fill paint, reset to a plain fill of an ink's colour (a caret, a knob, a mark drawn like text).</summary>
    public SKPaint InkFill(Color color) => Fill(Palette.Ink(color).ToSk());

    /// <summary>The shared fill paint, reset to a plain fill of a colour.</summary>
    public SKPaint Fill(SKColor color)
    {
        fill.Style = SKPaintStyle.Fill;
        fill.Shader = null;
        fill.MaskFilter = null;
        fill.Color = color;
        return fill;
    }

    /// <summary>The shared stroke paint, reset to a line of a colour and width.</summary>
    public SKPaint Stroke(Color color, float width)
    {
        stroke.Color = Palette.Surface(color).ToSk();
        stroke.StrokeWidth = width;
        return stroke;
    }

    /// <summary>Starts a layer for a subtree drawn with an opacity or darkened; returns the count to restore to.</summary>
    internal int BeginLayer(SKCanvas canvas, in DrawItem item, in SKMatrix origin)
    {
        var count = canvas.Save();
        canvas.SetMatrix(origin);
        layer.Color = new SKColor(255, 255, 255, (byte)((Math.Clamp(item.LayerAlpha, 0, 1) * 255) + 0.5f));
        layer.ColorFilter = item.Pressed ? pressedFilter : item.Hovered ? hoveredFilter : null;
        canvas.SaveLayer(item.SubtreeBounds, layer);
        return count;
    }

    /// <summary>The node's own graphics, in component order, with the canvas set to the node's coordinates.</summary>
    internal void DrawNode(SKCanvas canvas, Node node, SKRect rect)
    {
        Canvas = canvas;
        ownScale = node.Scale;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
                graphic.Draw(this, rect);
        }
    }

    /// <summary>A soft shadow of a rounded rect or an oval, from the cache when the canvas is upright.</summary>
    public void Shadow(SKRect shape, bool oval, float corner, float sigma, float offsetY, SKColor color)
    {
        var canvas = Canvas;
        shape.Offset(0, offsetY);
        var m = canvas.TotalMatrix;
        if (IsUpright(m))
        {
            var device = m.MapRect(shape);
            var scale = MathF.Min(m.ScaleX, m.ScaleY);
            var left = (int)MathF.Round(device.Left);
            var top = (int)MathF.Round(device.Top);
            // Skia draws large rounded rects' blurs in nine pieces, faster than copying a big image.
            var image = !oval && device.Width * device.Height > SmallShadowArea ? null : shadows.Get(oval, (int)MathF.Round(device.Right) - left, (int)MathF.Round(device.Bottom) - top, corner * scale, sigma * scale);
            if (image is not null)
            {
                var pad = (image.Width - ((int)MathF.Round(device.Right) - left)) / 2;
                canvas.Save();
                canvas.ResetMatrix();
                shadow.Color = color;
                canvas.DrawImage(image, left - pad, top - pad, SKSamplingOptions.Default, shadow);
                canvas.Restore();
                return;
            }
        }
        shadow.Color = color;
        shadow.MaskFilter = Blur(sigma);
        if (oval)
            canvas.DrawOval(shape, shadow);
        else
            canvas.DrawRoundRect(shape, corner, corner, shadow);
        shadow.MaskFilter = null;
    }

    /// <summary>A blur of a sigma, shared: a few distinct filters serve every shadow.</summary>
    public SKMaskFilter Blur(float sigma)
    {
        sigma = MathF.Round(sigma * 4) / 4;
        if (!blurs.TryGetValue(sigma, out var filter))
        {
            filter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.25f, sigma));
            blurs[sigma] = filter;
        }
        return filter;
    }

    /// <summary>The shared shadow paint, for shapes of a graphic's own that cast a blurred shadow.</summary>
    internal SKPaint ShadowPaint(SKColor color, float sigma)
    {
        shadow.Color = color;
        shadow.MaskFilter = Blur(sigma);
        return shadow;
    }

    internal void EndShadowPaint() => shadow.MaskFilter = null;

    private static bool IsUpright(in SKMatrix m) =>
        m.SkewX == 0 && m.SkewY == 0 && m.ScaleX > 0 && m.ScaleY > 0 && m.Persp0 == 0 && m.Persp1 == 0;

    public void Dispose()
    {
        fill.Dispose();
        stroke.Dispose();
        shadow.Dispose();
        tint.Dispose();
        turned.Dispose();
        text.Dispose();
        layer.Dispose();
        path.Dispose();
        pictures.Dispose();
        turns.Dispose();
        shadows.Dispose();
        pressedFilter.Dispose();
        hoveredFilter.Dispose();
        foreach (var b in blurs.Values)
            b.Dispose();
        blurs.Clear();
        DisposeGradients();
    }
}
