using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Portena.App;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Engine.Logging;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;

namespace Portena.Desktop.Delivery;

/// <summary>
/// `portena --deliver`: no window, no video, no sound. Shows the pending notifications of the data
/// folder at their times through the session bus's notification service, with the app's own
/// delivery code, and ends when nothing is pending, when the app starts (it delivers then), or
/// when the desktop cannot show them (the app shows them at its next start).
/// </summary>
internal sealed class DeliveryMode : INotificationFallback
{
    public const string LogTag = "deliver: ";

    private readonly string dataFolder;
    private readonly Log log;
    private readonly BlockingCollection<Action> answers = new();
    private readonly ManualResetEventSlim wake = new();
    private NotificationStore? store;
    private volatile bool stopping;

    private DeliveryMode(string dataFolder, Log log)
    {
        this.dataFolder = dataFolder;
        this.log = log;
    }

    /// <param name="log">The run's log, given its sinks here: there is no engine in this mode.</param>
    public static int Run(HostOptions options, Log log)
    {
        using var logs = LogSinks.Open(log, options.Verbose, LogTag);
        var dataFolder = Path.GetFullPath(options.DataDir ?? Path.Combine(Engine.XdgFolders.DataHome(), AppNames.Folder));
        try
        {
            return new DeliveryMode(dataFolder, log).Run();
        }
        catch (Exception e)
        {
            log.Error($"The delivery mode stopped: {e}");
            return 1;
        }
    }

    private int Run()
    {
        using var held = DataFolderLock.TryTake(dataFolder, DataFolderLock.Deliverer, log);
        if (held is null)
        {
            log.Info("Another deliverer runs for " + dataFolder);
            return 0;
        }
        if (AppRuns())
            return 0;
        using var signals = CatchTermination();
        using var appWatch = WatchAppLock();
        using var database = Database.Open(dataFolder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, log);
        using var desktop = new SessionBusNotifier();
        store = database.Notifications;
        var clock = new Engine.Clock(TimeProvider.System);
        // Beside the executable, as the app's pictures are; Skia is not loaded for it.
        var iconPath = Path.Combine(AppContext.BaseDirectory, "Assets", NotificationBanner.IconName + ".svg");
        var delivery = new NotificationDelivery(store, clock, desktop, DesktopDelivery.Lateness, iconPath, Post, this, log);
        if (!delivery.HasPending)
        {
            AutostartEntry.Remove(log);
            log.Info("Nothing pending: the deliverer ends");
            return 0;
        }
        AutostartEntry.Write(Environment.ProcessPath ?? "portena", dataFolder, log);
        if (!ServiceAnswers(desktop))
            return 0;
        log.Info($"Delivering the pending notifications of {dataFolder}");
        var memory = new IdleMemory(log);
        memory.AfterStart();
        Loop(delivery, memory);
        return 0;
    }

    private void Loop(NotificationDelivery delivery, IdleMemory memory)
    {
        var databasePath = Path.Combine(dataFolder, AppNames.DatabaseFile);
        while (!stopping)
        {
            if (AppRuns())
                return;
            if (!File.Exists(databasePath))
            {
                log.Info($"{databasePath} is gone: the deliverer ends");
                return;
            }
            delivery.Refresh(); // the app may have withdrawn rows while this slept
            delivery.DeliverDue();
            while (answers.TryTake(out var answer))
                answer();
            if (stopping)
                return;
            if (!delivery.HasPending && delivery.InFlight == 0)
            {
                AutostartEntry.Remove(log);
                log.Info("Nothing left pending: the deliverer ends");
                return;
            }
            var wait = delivery.InFlight > 0 ? NotificationDelivery.MaxSleep : delivery.TimeToNext() ?? NotificationDelivery.MaxSleep;
            memory.BeforeSleep(wait);
            wake.Wait(wait);
            wake.Reset();
        }
    }

    /// <summary>The desktop did not show it: back to pending for the app's next start, and this process ends.</summary>
    public void NotShown(NotificationRow row, DesktopNotice notice)
    {
        store!.Release(row.Id);
        log.Warning("The desktop's notification service stopped answering: the deliverer ends, the app shows what is left at its next start");
        stopping = true;
    }

    private void Post(Action answer)
    {
        answers.Add(answer);
        wake.Set();
    }

    private bool AppRuns()
    {
        if (!DataFolderLock.IsHeld(dataFolder, DataFolderLock.App))
            return false;
        log.Info("The app runs: it delivers from now on; the deliverer ends");
        return true;
    }

    // Asked once, before anything is claimed: without a service nothing is taken from the app.
    private bool ServiceAnswers(SessionBusNotifier desktop)
    {
        try
        {
            desktop.ServerNameAsync().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"No notification service on the session bus ({e.GetBaseException().Message}): the deliverer ends, the app shows them at its next start");
            return false;
        }
    }

    // The app writes its process id when it takes its lock at start: wake at once rather than at the next minute.
    private FileSystemWatcher WatchAppLock()
    {
        var watcher = new FileSystemWatcher(dataFolder, Path.GetFileName(DataFolderLock.PidFile(dataFolder, DataFolderLock.App))) { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
        watcher.Changed += (_, _) => wake.Set();
        watcher.Created += (_, _) => wake.Set();
        watcher.EnableRaisingEvents = true;
        return watcher;
    }

    private Signals CatchTermination() => new(() =>
    {
        stopping = true;
        wake.Set();
    });

    private sealed class Signals : IDisposable
    {
        private readonly List<PosixSignalRegistration> registrations = [];

        public Signals(Action stop)
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stop();
                }));
            }
        }

        public void Dispose()
        {
            foreach (var r in registrations)
                r.Dispose();
        }
    }
}
