using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Rendering;

// Drawn over every scene, so no parent's clip or layer can cut it: the keyboard focus ring.
public sealed partial class Renderer
{
    /// <summary>Space between a control and its ring, and the ring's width, in layout units.</summary>
    private const float RingGap = 2.5f;
    private const float RingWidth = 2.5f;

    private (SKRect Rect, float Radius)? lastRing;

    /// <summary>The ring's pixels last frame and this one join the damage when it moved, appeared or went; true then.</summary>
    private bool AddOverlayDamage(FrameList drawing, float density)
    {
        var ring = RingOf(drawing, density);
        if (ring == lastRing)
            return false;
        if (lastRing is { } old)
            damage.Add(Pixels(old.Rect));
        if (ring is { } now)
            damage.Add(Pixels(now.Rect));
        lastRing = ring;
        return true;
    }

    private static SKRectI Pixels(SKRect r) => SKRectI.Inflate(SKRectI.Round(r), 3, 3); // the stroke and its anti-aliasing

    private (SKRect Rect, float Radius)? RingOf(FrameList drawing, float density)
    {
        var keyboard = engine.Input.Keyboard;
        if (keyboard.KeyboardFocused is not { IsDestroyed: false } focused || !drawing.TryIndexOf(focused.Node, out var i))
            return null;
        ref var item = ref drawing[i];
        var rect = item.Matrix.MapRect(item.Rect);
        if (!(rect.Width > 0 && rect.Height > 0))
            return null;
        var unit = density * (focused.Node.Scene?.ScaleFactor ?? 1);
        var gap = (RingGap + (RingWidth / 2)) * unit;
        var scale = item.Matrix.ScaleX;
        var radius = focused switch
        {
            Toggle => rect.Height / 2,
            FocusStop { Round: true } => Math.Min(rect.Width, rect.Height) / 2,
            _ when focused.Node.GetComponent<Image>() is { } image => image.Shape == ImageShape.Rect ? image.CornerRadius * scale : Math.Min(rect.Width, rect.Height) / 2,
            _ => 4 * unit,
        };
        // A control at the window's edge (a tab) gets its ring inside the window rather than half of one.
        var view = engine.ViewSize * density;
        var inside = new SKRect(0, 0, view.X, view.Y);
        inside.Inflate(-RingWidth * unit / 2, -RingWidth * unit / 2);
        var ring = SKRect.Inflate(rect, gap, gap);
        ring.Intersect(inside);
        return (ring, radius > 0 ? radius + gap : 0);
    }

    private void DrawOverlay(SKCanvas canvas, FrameList drawing, float density)
    {
        if (RingOf(drawing, density) is not { } ring)
            return;
        canvas.ResetMatrix();
        var unit = density * (engine.Input.Keyboard.Focused?.Node.Scene?.ScaleFactor ?? 1);
        canvas.DrawRoundRect(ring.Rect, ring.Radius, ring.Radius, painter.Stroke(engine.Input.Keyboard.RingColor, RingWidth * unit));
    }
}
