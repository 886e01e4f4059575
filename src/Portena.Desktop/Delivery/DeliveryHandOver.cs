using Portena.App.Core;
using Portena.App.Notify;
using Portena.Engine.Logging;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;

namespace Portena.Desktop.Delivery;

/// <summary>
/// The app's side of delivery while it is closed. While the app runs it holds the app lock (a
/// running deliverer sees it and ends) and, while delivery while closed is on, keeps the folder's
/// autostart entry present exactly while rows are pending; when it quits with rows pending it
/// starts the delivery mode, unless one runs. A measurement run hands nothing over and leaves the
/// entry as it found it; only a deliverer it displaced at its start is started again.
/// </summary>
internal sealed class DeliveryHandOver : IDisposable
{
    /// <summary>"0" turns delivery while the app is closed off, for scripts; the settings switch does it for the user.</summary>
    public const string SwitchVariable = "PORTENA_DELIVER_WHILE_CLOSED";

    private readonly string dataFolder;
    private readonly NotificationDelivery delivery;
    private readonly PreferenceStore preferences;
    private readonly Log log;
    private readonly bool handsOver;
    private readonly bool displacedDeliverer;
    private DataFolderLock? appLock;

    /// <param name="handsOver">False for a measurement run (--exit-after, --screenshot): no deliverer, no entry written or removed.</param>
    public DeliveryHandOver(string dataFolder, NotificationDelivery delivery, PreferenceStore preferences, WhileClosedDelivery setting, Log log, bool handsOver)
    {
        this.dataFolder = dataFolder;
        this.delivery = delivery;
        this.preferences = preferences;
        this.log = log;
        this.handsOver = handsOver && EnvironmentAllows;
        // It ends once it sees the app's lock, taken below.
        displacedDeliverer = DataFolderLock.IsHeld(dataFolder, DataFolderLock.Deliverer);
        // Two windows on one store would each show and write a fast the other does not see.
        appLock = DataFolderLock.TryTake(dataFolder, DataFolderLock.App, log)
            ?? throw new StoreUnusableException(StoreProblem.InUse, dataFolder, "another Portena runs on this data folder");
        if (!this.handsOver)
            return;
        delivery.PendingChanged += _ => SyncAutostart();
        setting.Changed += OnSwitchChanged;
        SyncAutostart();
    }

    private static bool EnvironmentAllows => Environment.GetEnvironmentVariable(SwitchVariable) != "0";

    private static string Executable => Environment.ProcessPath ?? throw new InvalidOperationException("The path of this program is unknown.");

    /// <summary>Whether notifications are to be delivered while the app is closed: the environment does not forbid it and the switch is on.</summary>
    public static bool IsOn(PreferenceStore preferences) => EnvironmentAllows && Prefs.IsNotifyWhileClosedOn(preferences);

    /// <summary>After the last tick: lets go of the app lock and hands the pending rows to a deliverer.</summary>
    public void Quit()
    {
        appLock?.Dispose();
        appLock = null;
        if (handsOver || displacedDeliverer)
            StartDeliverer(dataFolder, delivery, preferences, log);
    }

    /// <summary>Starts the delivery mode for the pending rows, unless one runs or delivery while closed is off.</summary>
    public static void StartDeliverer(string dataFolder, NotificationDelivery delivery, PreferenceStore preferences, Log log)
    {
        if (!delivery.HasPending)
            return;
        if (!IsOn(preferences))
        {
            log.Info("Delivery while closed is off: the app shows what is pending at its next start");
            return;
        }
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

    private void OnSwitchChanged(bool isOn)
    {
        log.Info(isOn ? "Delivery while closed turned on" : "Delivery while closed turned off");
        SyncAutostart();
    }

    private void SyncAutostart()
    {
        if (delivery.HasPending && Prefs.IsNotifyWhileClosedOn(preferences))
            AutostartEntry.Write(Executable, dataFolder, log);
        else
            AutostartEntry.Remove(dataFolder, log);
    }
}
