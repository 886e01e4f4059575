using Portena.Platform.Notifications;

namespace Portena.Desktop.Delivery;

/// <summary>The deliverer's waiting: for the service, for the next fire time, for the answers of what it showed.</summary>
internal sealed partial class DeliveryMode
{
    /// <summary>After the last notification, how long the deliverer stays for a click on one still on the desktop.</summary>
    public static readonly TimeSpan ClickWindow = TimeSpan.FromMinutes(10);

    private void Loop(NotificationDelivery delivery, SessionBusNotifier desktop, Engine.Clock clock, LocalZoneWatch zone, IdleMemory memory)
    {
        TimeSpan? lastShown = null;
        var lingering = false;
        while (true)
        {
            // Every wake (at least once a minute) reads the world afresh: the wall clock, the folder, the app's lock.
            RunAnswers();
            if (wake.Stopping)
                return;
            if (FolderGone())
            {
                AutostartEntry.Remove(dataFolder, log);
                return;
            }
            if (AppRuns())
            {
                AwaitAnswers(delivery, desktop, clock);
                return;
            }
            FollowZone(zone);
            delivery.Refresh(); // the app may have withdrawn rows while this slept
            var inFlight = delivery.InFlight;
            delivery.DeliverDue();
            if (delivery.InFlight > inFlight)
                lastShown = clock.Elapsed;
            RunAnswers();
            if (serviceLost)
            {
                serviceLost = false;
                log.Warning("The desktop's notification service did not show a notification: waiting for it again");
                if (!WaitForService(desktop))
                    return;
                continue;
            }
            var clickTime = lastShown is { } shown ? shown + ClickWindow - clock.Elapsed : TimeSpan.Zero;
            if (!delivery.HasPending && delivery.InFlight == 0)
            {
                if (desktop.OpenCount == 0 || clickTime <= TimeSpan.Zero)
                {
                    AutostartEntry.Remove(dataFolder, log);
                    log.Info("Nothing left pending: the deliverer ends");
                    return;
                }
                if (!lingering)
                    log.Info($"Nothing left pending: the deliverer stays {ClickWindow.TotalMinutes:0} min for a click on what it showed");
                lingering = true;
            }
            var next = delivery.InFlight > 0 ? null : delivery.TimeToNext();
            var sleep = Min(next ?? NotificationDelivery.MaxSleep, lingering ? clickTime : NotificationDelivery.MaxSleep);
            memory.BeforeSleep(sleep);
            wake.Sleep(sleep);
        }
    }

    // Started before the desktop at log-in, or left without a service: the name's owner is awaited, not asked for once.
    private bool WaitForService(SessionBusNotifier desktop)
    {
        using var cancel = new CancellationTokenSource();
        var served = desktop.WaitForServiceAsync(ServicePatience, cancel.Token, watching: () =>
            Post(() => log.Info($"No notification service on the session bus yet: waiting for one, at most {ServicePatience.TotalMinutes:0} min")));
        while (!served.IsCompleted)
        {
            wake.Sleep(served, NotificationDelivery.MaxSleep);
            RunAnswers();
            if (wake.Stopping || FolderGone() || AppRuns())
            {
                cancel.Cancel();
                return false;
            }
        }
        RunAnswers();
        if (served.Result)
            return true;
        log.Warning($"No notification service appeared on the session bus within {ServicePatience.TotalMinutes:0} min: the deliverer ends; the app shows what is pending at its next start");
        return false;
    }

    // Ending while the desktop still answers: each answer is taken first, so the shown ones keep the
    // number they can be closed by, and one withdrawn meanwhile is closed.
    private void AwaitAnswers(NotificationDelivery delivery, SessionBusNotifier desktop, Engine.Clock clock)
    {
        var until = clock.Elapsed + desktop.Timeout + desktop.AnswerTimeout;
        while (delivery.InFlight > 0 && !wake.Stopping && clock.Elapsed < until)
        {
            wake.Sleep(until - clock.Elapsed);
            RunAnswers();
        }
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
}
