using Portena.Engine.Logging;
using Portena.Engine.Rendering;

namespace Portena.Desktop;

/// <summary>
/// One of the first frame's one-off costs (Skia's first picture playback; fontconfig and the Japanese
/// faces) paid on a worker thread while the main thread parses the command line and SDL connects.
/// Skia is read whole before it is loaded: the dynamic loader holds its lock while it loads a
/// library, and with cold caches each of Skia's page faults would wait on the disk under that
/// lock, and SDL's loads on the main thread behind them.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly Thread worker;

    private StartupWarmup(Thread worker) => this.worker = worker;

    /// <summary>Started before anything else; it logs nothing unless it fails.</summary>
    public static StartupWarmup Pictures(Log log) => Start("pictures", RenderingWarmup.Pictures, log);

    public static StartupWarmup Text(Log log) => Start("text", RenderingWarmup.Text, log);

    private static readonly string SkiaLibrary = Path.Combine(AppContext.BaseDirectory, "libSkiaSharp.so");

    /// <summary>Waits for the worker, so that it is not inside native code while the process exits.</summary>
    public void Wait() => worker.Join();

    private static StartupWarmup Start(string name, Action work, Log log)
    {
        var thread = new Thread(() =>
        {
            try
            {
                // Both warm-ups read it: the second finds the pages the first has read, or waits for them.
                StartupReadAhead.Read(SkiaLibrary);
                work();
            }
            catch (Exception e)
            {
                // Only time is lost: the first frame meets the same fault and reports it there.
                log.Warning($"Warming up {name} failed: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = $"warm-up {name}",
        };
        thread.Start();
        return new StartupWarmup(thread);
    }
}
