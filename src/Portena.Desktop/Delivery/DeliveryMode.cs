using System.Collections.Concurrent;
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
/// delivery code, and ends when nothing is pending, when the app starts (it delivers then), when
/// the folder is gone, or when no notification service comes (the app shows them at its next
/// start). Started before the service at log-in, it waits for the service to appear.
/// </summary>
internal sealed partial class DeliveryMode : INotificationFallback
{
    public const string LogTag = "deliver: ";

    /// <summary>How long the deliverer waits for a notification service that is not there (yet, at log-in; or again, after it went).</summary>
    public static readonly TimeSpan ServicePatience = TimeSpan.FromMinutes(5);

    private readonly string dataFolder;
    private readonly string databasePath;
    private readonly Log log;
    private readonly ConcurrentQueue<Action> answers = new();
    private DelivererWakeups wake = null!;
    private NotificationStore? store;

    // Set when the desktop showed nothing: the deliverer waits for the service again.
    private bool serviceLost;

    private DeliveryMode(string dataFolder, Log log)
    {
        this.dataFolder = dataFolder;
        databasePath = Path.Combine(dataFolder, AppNames.DatabaseFile);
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
        // Nothing here may make a folder the user deleted come back.
        if (FolderGone())
        {
            AutostartEntry.Remove(dataFolder, log);
            return 0;
        }
        using var held = DataFolderLock.TryTake(dataFolder, DataFolderLock.Deliverer, log, createFolder: false);
        if (held is null)
        {
            log.Info("Another deliverer runs for " + dataFolder);
            return 0;
        }
        if (AppRuns())
            return 0;
        using var wakeups = wake = new DelivererWakeups(dataFolder);
        using var zone = new LocalZoneWatch(wake.Set, log);
        using var database = Database.Open(dataFolder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, log);
        if (!DeliveryHandOver.IsOn(database.Preferences))
        {
            AutostartEntry.Remove(dataFolder, log);
            log.Info("Delivery while closed is off: the deliverer ends");
            return 0;
        }
        using var desktop = new SessionBusNotifier();
        store = database.Notifications;
        var clock = new Engine.Clock(TimeProvider.System);
        // Beside the executable, as the app's pictures are; Skia is not loaded for it.
        var iconPath = Path.Combine(AppContext.BaseDirectory, "Assets", NotificationBanner.IconName + ".svg");
        var delivery = new NotificationDelivery(store, clock, desktop, DesktopDelivery.Lateness, iconPath, Post, this, log);
        if (!delivery.HasPending)
        {
            AutostartEntry.Remove(dataFolder, log);
            log.Info("Nothing pending: the deliverer ends");
            return 0;
        }
        AutostartEntry.Write(Environment.ProcessPath ?? "portena", dataFolder, log);
        delivery.Clicked += new ClickToOpen(dataFolder, clock, log).Open;
        desktop.Closed += _ => wake.Set(); // the last one gone from the desktop: no click to stay for
        if (!WaitForService(desktop))
            return 0;
        log.Info($"Delivering the pending notifications of {dataFolder}");
        var memory = new IdleMemory(log);
        memory.AfterStart();
        Loop(delivery, desktop, clock, zone, memory);
        return 0;
    }

    /// <summary>The desktop did not show it: back to pending, for this process once the service is back, or the app's next start.</summary>
    public void NotShown(NotificationRow row, DesktopNotice notice)
    {
        store!.Release(row.Id);
        serviceLost = true;
    }

    // Read again at every wake (an event in /etc, or the minute): the fast's local times are other moments in another zone.
    private void FollowZone(LocalZoneWatch zone)
    {
        if (zone.Recheck() is not var (before, now))
            return;
        var moved = FastingZoneShift.Apply(store!, before, now);
        log.Info($"The local time zone changed from {before.Id} to {now.Id}: {moved} fasting notifications moved to keep their local times");
    }

    private void Post(Action answer)
    {
        answers.Enqueue(answer);
        wake.Set();
    }

    private void RunAnswers()
    {
        while (answers.TryDequeue(out var answer))
            answer();
    }

    private bool AppRuns()
    {
        if (!DataFolderLock.IsHeld(dataFolder, DataFolderLock.App))
            return false;
        log.Info("The app runs: it delivers from now on; the deliverer ends");
        return true;
    }

    private bool FolderGone()
    {
        if (File.Exists(databasePath))
            return false;
        log.Info($"{databasePath} is gone: the deliverer ends");
        return true;
    }
}
