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
                app.Tick();
                app.Engine.Renderer.Render(canvas, density);
            }
            if (second % 10 != 0 && second is < 24 or > 27)
                continue; // around the minute, and a few others
            using var fresh = app.Render(density);
            Assert.True(window.Bytes.AsSpan().SequenceEqual(fresh.Bytes), $"second {second}: the window differs from a fresh frame");
        }
    }
}
