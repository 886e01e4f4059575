using Portena.App.Core;
using Portena.App.Home;
using Portena.Testing;
using SkiaSharp;

namespace Portena.HostBench;

/// <summary>A whole frame of the real timer tab, fasting for five hours, at 2× density (828 × 1792 pixels).</summary>
internal static class FrameBench
{
    public static int Run()
    {
        var now = new DateTime(2026, 12, 23, 21, 0, 0);
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        using var app = new AppHarness(now, configureServices: _ =>
        {
            StateManager.UpdateFastingDurationSetting(16);
            StateManager.UpdateFastingDateTime(now.AddHours(-5));
        });
        app.Advance(5); // past the start animation
        using var window = new SKBitmap(new SKImageInfo(828, 1792, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        var median = Timing.MedianMicroseconds(300, () =>
        {
            app.Engine.Damage.FullRedraw();
            app.Engine.Renderer.Render(canvas, 2);
        });
        Console.WriteLine($"full-frame-2x-us {median:F0}");
        return 0;
    }
}
