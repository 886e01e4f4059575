using Portena.Engine.Logging;
using Portena.Platform.Notifications;

namespace Portena.Desktop.Delivery;

/// <summary>
/// A click on a notification the deliverer showed opens Portena on its data folder, the desktop's
/// activation token handed on so the window may come to the front. When the app already runs on
/// the folder it has the window; the deliverer ends as it sees the app's lock.
/// </summary>
internal sealed class ClickToOpen(string dataFolder, Engine.Clock clock, Log log)
{
    // A second click while the app is still starting opens no second one (it would be refused).
    private static readonly TimeSpan Starting = TimeSpan.FromSeconds(10);

    private TimeSpan? startedAt;

    public void Open(DesktopClick click)
    {
        if (DataFolderLock.IsHeld(dataFolder, DataFolderLock.App))
        {
            log.Info($"Notification {click.Id} clicked: the app runs on this data folder already");
            return;
        }
        if (startedAt is { } at && clock.Elapsed - at < Starting)
            return;
        var environment = click.ActivationToken is { } token
            ? new Dictionary<string, string> { ["XDG_ACTIVATION_TOKEN"] = token, ["DESKTOP_STARTUP_ID"] = token }
            : null;
        try
        {
            var executable = Environment.ProcessPath ?? throw new IOException("the path of this program is unknown");
            var pid = DetachedProcess.Start(executable, ["--data-dir", dataFolder], environment);
            startedAt = clock.Elapsed;
            log.Info($"Notification {click.Id} clicked: started Portena (process {pid}) on {dataFolder}");
        }
        catch (IOException e)
        {
            log.Error($"Notification {click.Id} clicked, but Portena could not be started: {e.Message}");
        }
    }
}
