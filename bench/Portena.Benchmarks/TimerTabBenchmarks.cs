using BenchmarkDotNet.Attributes;
using Portena.App.Clock;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Rendering;
using Portena.Testing;
using SkiaSharp;

namespace Portena.Benchmarks;

/// <summary>
/// The app's real timer tab in a 414 × 896 window at density 1, as the desktop window draws it:
/// the engine's tick and the frame it draws, for each way the tab moves, beside a whole frame.
/// </summary>
[MemoryDiagnoser]
public class TimerTabBenchmarks
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);

    private Tab tab = null!;

    /// <summary>A fast under ten hours: the centre stays still, a frame once a second.</summary>
    [Benchmark]
    public int TickFrame() => tab.Second();

    /// <summary>Past ten hours: the centre circle pulses.</summary>
    [Benchmark]
    public int PulseFrame() => tab.Frame();

    /// <summary>Past sixteen hours: the centre circle spins.</summary>
    [Benchmark]
    public int SpinFrame() => tab.Frame();

    /// <summary>A frame of the dial's start animation, played again when it ends.</summary>
    [Benchmark]
    public int StartAnimationFrame() => tab.StartAnimationFrame();

    [Benchmark]
    public int FullFrame() => tab.Full();

    // One engine at a time: the app reads the current one.
    [GlobalSetup(Targets = [nameof(TickFrame), nameof(FullFrame)])]
    public void SetupTick() => tab = new Tab(Now.AddHours(-5));

    [GlobalSetup(Target = nameof(PulseFrame))]
    public void SetupPulse() => tab = new Tab(Now.AddHours(-11));

    [GlobalSetup(Target = nameof(SpinFrame))]
    public void SetupSpin() => tab = new Tab(Now.AddHours(-17));

    [GlobalSetup(Target = nameof(StartAnimationFrame))]
    public void SetupStart() => tab = new Tab(Now.AddMinutes(-1));

    [GlobalCleanup]
    public void Cleanup() => tab.Dispose();

    private sealed class Tab : IDisposable
    {
        private readonly AppHarness app;
        private readonly SKBitmap window = new(new SKImageInfo(414, 896, SKColorType.Bgra8888, SKAlphaType.Premul));
        private readonly SKCanvas canvas;
        private readonly FastingClock dial;
        private readonly DateTime start;
        private bool animating;

        public Tab(DateTime start)
        {
            this.start = start;
            HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
            app = new AppHarness(Now, configureServices: _ =>
            {
                StateManager.UpdateFastingDurationSetting(16);
                StateManager.UpdateFastingDateTime(start);
            });
            app.Advance(5); // past the start-up animation
            canvas = new SKCanvas(window);
            dial = app.Engine.Scenes.Loaded[0].Root.GetComponentInChildren<FastingClock>()!;
            app.Engine.Renderer.Render(canvas, 1, Pixels);
        }

        // The window's memory, which the host hands the renderer with its canvas.
        private FramePixels Pixels => new(window.GetPixels(), window.RowBytes, window.Width, window.Height);

        public int Frame()
        {
            app.Frame();
            return app.Engine.Renderer.Render(canvas, 1, Pixels).Count;
        }

        public int Second()
        {
            app.Time.Advance(TimeSpan.FromSeconds(1));
            app.Tick();
            return app.Engine.Renderer.Render(canvas, 1, Pixels).Count;
        }

        public int StartAnimationFrame()
        {
            if (!animating)
            {
                animating = true;
                dial.StartFastingAnimation(start, 16, () => animating = false);
            }
            return Frame();
        }

        public int Full()
        {
            app.Engine.Damage.FullRedraw();
            return app.Engine.Renderer.Render(canvas, 1, Pixels).Count;
        }

        public void Dispose()
        {
            canvas.Dispose();
            window.Dispose();
            app.Dispose();
        }
    }
}
