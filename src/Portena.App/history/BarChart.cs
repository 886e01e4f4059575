using Portena.App.Core;
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.App.History;

/// <summary>
/// Bars of hours side by side, one slot per value, a gap where there is none; guide lines across
/// at chosen hours. A value over the scale is drawn full height with a mark on its top.
/// Labels are text nodes of the layout, placed from <see cref="YOf"/> and <see cref="SlotCenter"/>.
/// </summary>
public sealed class BarChart : Graphic
{
    private double?[] values = [];
    private double scale = HistoryLook.DayScaleHours;

    public double?[] Values
    {
        get => values;
        set
        {
            values = value;
            Node?.MarkDirty();
        }
    }

    /// <summary>The hours of a full-height bar.</summary>
    public double Scale { get => scale; set => Change(ref scale, value); }

    public (double Hours, Color Color)[] Guides { get; set; } = [];

    public Color BarColor { get; set; } = AppLook.Accent;

    /// <summary>The colour of bars under the first guide.</summary>
    public Color ShortBarColor { get; set; } = HistoryLook.SoftBar;

    /// <summary>The height in the rect of a number of hours, from the rect's top.</summary>
    public static float YOf(SKRect rect, double hours, double scale) =>
        rect.Bottom - (float)(Math.Clamp(hours / scale, 0, 1) * rect.Height);

    public static float SlotCenter(SKRect rect, int index, int count) => rect.Left + ((index + 0.5f) * rect.Width / count);

    protected override void Draw(Painter painter, SKRect rect)
    {
        var canvas = painter.Canvas;
        canvas.DrawRect(new SKRect(rect.Left, rect.Bottom - 1, rect.Right, rect.Bottom), painter.Fill(AppLook.Hairline));
        var slot = rect.Width / Math.Max(1, values.Length);
        var width = MathF.Max(2, slot * 0.62f);
        var shortBelow = Guides.Length == 0 ? 0 : Guides[0].Hours;
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is not { } hours || hours <= 0)
                continue;
            var center = SlotCenter(rect, i, values.Length);
            var top = MathF.Min(YOf(rect, hours, scale), rect.Bottom - 2);
            var bar = new SKRect(center - (width / 2), top, center + (width / 2), rect.Bottom - 1);
            canvas.DrawRoundRect(bar, MathF.Min(3, width / 2), MathF.Min(3, width / 2), painter.Fill(hours < shortBelow ? ShortBarColor : BarColor));
            if (hours > scale)
                canvas.DrawRect(new SKRect(bar.Left, rect.Top, bar.Right, rect.Top + 3), painter.Fill(HistoryLook.CapMark));
        }
        foreach (var (hours, color) in Guides)
        {
            var y = YOf(rect, hours, scale);
            for (var x = rect.Left; x < rect.Right; x += 6)
                canvas.DrawRect(new SKRect(x, y - 0.75f, MathF.Min(x + 3, rect.Right), y + 0.75f), painter.Fill(color));
        }
    }
}
