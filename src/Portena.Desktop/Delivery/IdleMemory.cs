using Portena.Engine.Logging;

namespace Portena.Desktop.Delivery;

/// <summary>
/// The deliverer wakes about once a minute and allocates a few KiB each time. Left alone, those
/// bytes fill the GC's young region page by page for hours before a collection comes, and the
/// resident size climbs all along; collected before each long sleep, the same few pages serve
/// every wake. A blocking collection of this small heap takes about a millisecond.
/// </summary>
internal sealed class IdleMemory(Log log)
{
    /// <summary>A sleep this long or longer is worth a collection first.</summary>
    public static readonly TimeSpan LongSleep = TimeSpan.FromSeconds(20);

    // One memory line an hour (every 60th long sleep): enough to see a trend in the log.
    private const int LogEvery = 60;

    private int sleeps;

    /// <summary>What starting up took is not needed while it waits for hours.</summary>
    public void AfterStart()
    {
        GiveBack();
        log.Info("memory after start: " + Describe());
    }

    public void BeforeSleep(TimeSpan sleep)
    {
        if (sleep < LongSleep)
            return;
        GiveBack();
        if (++sleeps % LogEvery == 0)
            log.Info("memory: " + Describe());
    }

    private static void GiveBack()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeAllocator.Trim();
    }

    private static string Describe()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return $"GC heap {info.HeapSizeBytes / 1024} KiB, committed {info.TotalCommittedBytes / 1024} KiB, fragmented {info.FragmentedBytes / 1024} KiB, collections {GC.CollectionCount(0)}";
    }
}
