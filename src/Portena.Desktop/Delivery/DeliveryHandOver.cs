using Portena.Engine.Logging;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;

namespace Portena.Desktop.Delivery;

/// <summary>
/// The app's side of delivery while it is closed. While the app runs it holds the app lock (a
/// running deliverer sees it and ends) and keeps the autostart entry present exactly while rows
/// are pending; when it quits with rows pending it starts the delivery mode, unless one runs.
/// </summary>
internal sealed class DeliveryHandOver : IDisposable
{
    /// <summary>"0" turns delivery while the app is closed off (the autostart entry is then left alone).</summary>
    public const string SwitchVariable = "PORTENA_DELIVER_WHILE_CLOSED";

    private readonly string dataFolder;
    private readonly NotificationDelivery delivery;
    private readonly Log log;
    private readonly bool enabled;
    private DataFolderLock? appLock;

    public DeliveryHandOver(string dataFolder, NotificationDelivery delivery, Log log)
    {
        this.dataFolder = dataFolder;
        this.delivery = delivery;
        this.log = log;
        enabled = IsEnabled;
        // Two windows on one store would each show and write a fast the other does not see.
        appLock = DataFolderLock.TryTake(dataFolder, DataFolderLock.App, log)
            ?? throw new StoreUnusableException(StoreProblem.InUse, dataFolder, "another Portena runs on this data folder");
        if (!enabled)
            return;
        delivery.PendingChanged += SyncAutostart;
        SyncAutostart(delivery.HasPending);
    }

    private static bool IsEnabled => Environment.GetEnvironmentVariable(SwitchVariable) != "0";

    private static string Executable => Environment.ProcessPath ?? throw new InvalidOperationException("The path of this program is unknown.");

    /// <summary>After the last tick: lets go of the app lock and hands the pending rows to a deliverer.</summary>
    public void Quit()
    {
        appLock?.Dispose();
        appLock = null;
        StartDeliverer(dataFolder, delivery, log);
    }

    /// <summary>Starts the delivery mode for the pending rows, unless one runs.</summary>
    public static void StartDeliverer(string dataFolder, NotificationDelivery delivery, Log log)
    {
        if (!IsEnabled || !delivery.HasPending)
            return;
        if (DataFolderLock.IsHeld(dataFolder, DataFolderLock.Deliverer))
        {
            log.Info("A deliverer already runs: it shows the pending notifications");
            return;
        }
        try
        {
            var pid = DetachedProcess.Start(Executable, ["--deliver", "--data-dir", dataFolder]);
            log.Info($"Started the deliverer (process {pid}) for the pending notifications");
        }
        catch (IOException e)
        {
            log.Error($"Could not start the deliverer: {e.Message}; the autostart entry starts it at the next log-in");
        }
    }

    public void Dispose()
    {
        appLock?.Dispose();
        appLock = null;
    }

    private void SyncAutostart(bool pending)
    {
        if (pending)
            AutostartEntry.Write(Executable, dataFolder, log);
        else
            AutostartEntry.Remove(log);
    }
}
