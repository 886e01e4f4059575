using Portena.Engine.Rendering;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Desktop;

/// <summary>
/// One of the first frame's one-off costs (Skia's first picture playback; fontconfig and the Japanese
/// faces) paid on a worker thread while the main thread parses the command line and SDL connects.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly Thread worker;

    private StartupWarmup(Thread worker) => this.worker = worker;

    /// <summary>Started before anything else; it logs nothing unless it fails.</summary>
    public static StartupWarmup Pictures() => Start("pictures", RenderingWarmup.Pictures);

    /// <summary>Started once the log is open: a missing Japanese font is reported from here.</summary>
    public static StartupWarmup Text() => Start("text", RenderingWarmup.Text);

    /// <summary>Waits for the worker, so that it is not inside native code while the process exits.</summary>
    public void Wait() => worker.Join();

    private static StartupWarmup Start(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // Only time is lost: the first frame meets the same fault and reports it there.
                Debug.LogWarning($"Warming up {name} failed: {e.Message}");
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
