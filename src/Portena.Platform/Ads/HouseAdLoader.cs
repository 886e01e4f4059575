using Portena.Engine.Logging;
using Portena.Engine.Rendering;

namespace Portena.Platform.Ads;

/// <summary>
/// Answers ad requests from a worker thread, after a short delay measured on the engine's
/// clock, and hands every answer to the main thread. Ads are taken from the catalogue in turn.
/// </summary>
internal sealed class HouseAdLoader(IReadOnlyList<HouseAd> catalogue, DesktopAds settings)
{
    private int next = -1;

    /// <summary>The thread that prepared the latest answer.</summary>
    internal int LastWorkerThreadId { get; private set; }

    private readonly List<Task> requests = [];

    /// <summary>Done when every request made so far has posted its answer.</summary>
    internal Task Answered
    {
        get
        {
            requests.RemoveAll(t => t.IsCompleted);
            return Task.WhenAll(requests);
        }
    }

    /// <summary>Exactly one of the two runs on the main thread, at a later tick.</summary>
    public void Request(Action<HouseAd> loaded, Action<string> failed)
    {
        var engine = EngineCore.Current;
        var queue = engine.MainThread;
        var fail = settings.FailLoads;
        // The worker reads the asking engine's pictures, whichever engine runs on its thread.
        var (pictures, log) = (engine.Pictures, engine.Log);
        // The delay starts here, on the main thread, so a fake clock measures it from the request.
        var work = Task.Delay(settings.LoadDelay, engine.Clock.Provider).ContinueWith(
            _ =>
            {
                var (ad, error) = Prepare(fail, pictures, log);
                queue.Post(() =>
                {
                    if (ad is not null)
                        loaded(ad);
                    else
                        failed(error!);
                });
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        requests.RemoveAll(t => t.IsCompleted);
        requests.Add(work);
    }

    private (HouseAd? Ad, string? Error) Prepare(bool fail, PictureFolders pictures, Log log)
    {
        LastWorkerThreadId = Environment.CurrentManagedThreadId;
        if (fail)
            return (null, "Ad request failed: loads are set to fail (--ads-fail)");
        if (catalogue.Count == 0)
            return (null, "No fill: there is no house ad");
        var ad = catalogue[(int)((uint)Interlocked.Increment(ref next) % (uint)catalogue.Count)];
        try
        {
            _ = Picture.Load(pictures, ad.Picture).Bounds; // read back here, so the first frame of the ad does not wait
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return (null, $"Ad '{ad.Title}' has no usable picture: {e.Message}");
        }
        return (ad, null);
    }
}
