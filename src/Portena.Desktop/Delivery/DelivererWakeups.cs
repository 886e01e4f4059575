using System.Runtime.InteropServices;

namespace Portena.Desktop.Delivery;

/// <summary>
/// What wakes a waiting deliverer before its time: an answer posted to it, the app taking the
/// folder (it writes its process id when it takes its lock), a file of the folder going (the folder
/// deleted), and a TERM, INT or HUP, after which <see cref="Stopping"/> holds.
/// </summary>
internal sealed class DelivererWakeups : IDisposable
{
    private readonly ManualResetEventSlim wake = new();
    private readonly FileSystemWatcher watcher;
    private readonly List<PosixSignalRegistration> signals = [];
    private volatile bool stopping;

    public DelivererWakeups(string dataFolder)
    {
        var appPid = Path.GetFileName(DataFolderLock.PidFile(dataFolder, DataFolderLock.App));
        watcher = new FileSystemWatcher(dataFolder) { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.DirectoryName };
        // Its own writes to the database change files too: only the app's pid file counts, and every deletion.
        watcher.Changed += (_, e) => WakeFor(e.Name == appPid);
        watcher.Created += (_, e) => WakeFor(e.Name == appPid);
        watcher.Deleted += (_, _) => wake.Set();
        watcher.Error += (_, _) => wake.Set();
        watcher.EnableRaisingEvents = true;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                stopping = true;
                wake.Set();
            }));
        }
    }

    public bool Stopping => stopping;

    public void Set() => wake.Set();

    /// <summary>Sleeps until woken or <paramref name="timeout"/> has passed.</summary>
    public void Sleep(TimeSpan timeout)
    {
        wake.Wait(timeout);
        wake.Reset();
    }

    /// <summary>Sleeps until woken, the task has ended or <paramref name="timeout"/> has passed.</summary>
    public void Sleep(Task task, TimeSpan timeout)
    {
        WaitHandle.WaitAny([wake.WaitHandle, ((IAsyncResult)task).AsyncWaitHandle], timeout);
        wake.Reset();
    }

    public void Dispose()
    {
        foreach (var r in signals)
            r.Dispose();
        watcher.Dispose();
        wake.Dispose();
    }

    private void WakeFor(bool matters)
    {
        if (matters)
            wake.Set();
    }
}
