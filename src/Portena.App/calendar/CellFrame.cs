using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.App.Calendar;

/// <summary>One look of a day cell's frame: its fill and the hairline along its bottom edge.</summary>
public sealed record CellFrameLook(Color Fill, Color Line);

/// <summary>
/// A day cell's frame, stretched to the cell whatever its height (a picture would keep its
/// aspect and leave gaps). Without a look it draws nothing but still takes the cell's taps.
/// </summary>
public sealed class CellFrame : Graphic
{
    private CellFrameLook? look;

    public CellFrameLook? Look { get => look; set => Change(ref look, value); }

    protected override void Draw(Painter painter, SKRect rect)
    {
        if (look is null)
            return;
        painter.Canvas.DrawRect(rect, painter.Fill(look.Fill));
        painter.Canvas.DrawRect(new SKRect(rect.Left, rect.Bottom - 1, rect.Right, rect.Bottom), painter.Fill(look.Line));
    }

    protected override SKRect? Bounds(SKRect rect) => look is null ? null : rect;

    protected override bool Covers(SKRect rect) => look is { Fill.A: >= 1 };
}
