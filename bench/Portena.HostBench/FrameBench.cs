using Portena.App.Core;
using Portena.App.Home;
using Portena.Testing;
using SkiaSharp;

namespace Portena.HostBench;

/// <summary>
/// The real timer tab in process: a whole frame fasting for five hours at 2× density (828 × 1792
/// pixels), and a frame of the centre's pulse and of its spin at 1× with the engine's tick, each
/// with the managed bytes it allocates (none is the aim: an animation runs for hours).
/// </summary>
internal static class FrameBench
{
    private static readonly DateTime Now = new(2026, 12, 23, 21, 0, 0);

    public static int Run()
    {
        using (var app = Open(5))
        {
            using var window = new SKBitmap(new SKImageInfo(828, 1792, SKColorType.Bgra8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(window);
            var median = Timing.MedianMicroseconds(300, () =>
            {
                app.Engine.Damage.FullRedraw();
                app.Engine.Renderer.Render(canvas, 2);
            });
            Console.WriteLine($"full-frame-2x-us {median:F0}");
        }
        Animation("pulse", 11);
        Animation("spin", 17);
        return 0;
    }

    private static AppHarness Open(int hours)
    {
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        var app = new AppHarness(Now, configureServices: _ =>
        {
            StateManager.UpdateFastingDurationSetting(16);
            StateManager.UpdateFastingDateTime(Now.AddHours(-hours));
        });
        app.Advance(5); // past the start animation
        return app;
    }

    private static void Animation(string name, int hours)
    {
        using var app = Open(hours);
        using var window = new SKBitmap(new SKImageInfo(414, 896, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        app.Engine.Renderer.Render(canvas, 1);
        void Frame()
        {
            app.Frame();
            app.Engine.Renderer.Render(canvas, 1);
        }
        // A whole turn first, so every raster of it is made.
        for (var i = 0; i < 360; i++)
            Frame();
        var median = Timing.MedianMicroseconds(300, Frame);
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            Frame();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"{name}-frame-us {median:F0}");
        Console.WriteLine($"{name}-frame-bytes {bytes:F0}");
    }
}
