using SkiaSharp;

namespace Portena.App.Tests.Timer;

/// <summary>The window as the loop draws it, frame after frame into one lasting canvas, against fresh frames.</summary>
public sealed class TimerTabWindowTests
{
    [Theory]
    [InlineData(5.0, 1f)] // the time and the time left change each second; the captions and the dial each minute
    [InlineData(9.99, 2f)] // fat burning begins: the header and the centre's pulse too
    [InlineData(99.99, 1f)] // the elapsed time reaches its cap
    public void A_minute_of_a_fast_leaves_the_window_as_a_fresh_frame(double hoursIn, float density)
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 30);
        using var app = TimerTab.Boot(now, start: now.AddHours(-hoursIn));
        app.Advance(5); // past the start-up animation
        var size = app.Engine.ViewSize * density;
        using var window = new SKBitmap(new SKImageInfo((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        app.Engine.Renderer.Render(canvas, density);

        for (var second = 1; second <= 70; second++)
        {
            for (var frame = 0; frame < 60; frame++)
            {
                app.Frame();
                app.Engine.Renderer.Render(canvas, density);
            }
            if (second % 10 != 0 && second is < 24 or > 27)
                continue; // around the minute, and a few others
            using var fresh = app.Render(density);
            Assert.True(window.Bytes.AsSpan().SequenceEqual(fresh.Bytes), $"second {second}: the window differs from a fresh frame");
        }
    }

    [Theory]
    [InlineData(3.0, 1f)]
    [InlineData(3.0, 2f)]
    [InlineData(5.0, 1f)]
    [InlineData(5.0, 2f)]
    [InlineData(99.99, 1f)]
    [InlineData(99.99, 2f)]
    public void Drawn_once_a_second_the_window_stays_a_fresh_frame(double hoursIn, float density)
    {
        // The idle window wakes once a second, so each frame carries a whole second's change; the minute comes at second 25.
        var now = new DateTime(2024, 3, 15, 9, 0, 30);
        using var app = TimerTab.Boot(now, start: now.AddHours(-hoursIn));
        app.Advance(5);
        var size = app.Engine.ViewSize * density;
        using var window = new SKBitmap(new SKImageInfo((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        app.Engine.Renderer.Render(canvas, density);

        for (var second = 1; second <= 35; second++)
        {
            app.Advance(1);
            app.Engine.Renderer.Render(canvas, density);
            using var fresh = app.Render(density);
            Assert.True(window.Bytes.AsSpan().SequenceEqual(fresh.Bytes), $"second {second}: {Difference(window, fresh)}");
        }
    }

    private static string Difference(SKBitmap kept, SKBitmap fresh)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1, most = 0;
        for (var y = 0; y < kept.Height; y++)
            for (var x = 0; x < kept.Width; x++)
            {
                var a = kept.GetPixel(x, y);
                var b = fresh.GetPixel(x, y);
                var d = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
                if (d == 0)
                    continue;
                most = Math.Max(most, d);
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        return $"the window differs from a fresh frame in ({left}, {top})–({right}, {bottom}), by up to {most} levels";
    }
}
