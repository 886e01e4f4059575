using Portena.Engine;
using Portena.Engine.Logging;
using Portena.Engine.Storage;

namespace Portena.Platform.Notifications;

/// <summary>
/// Local notifications on the desktop. Pending ones are rows of the database, written before
/// <see cref="Send"/> returns, so they outlive the process. While the app runs, minimised included,
/// the loop wakes for the next one (never sleeping over <see cref="MaxSleep"/>, as fire times are
/// wall-clock time) and shows it through the desktop's notification service, or as a banner in the
/// window when the service does not answer. Main thread only; the desktop is asked on a worker.
/// </summary>
public sealed class DesktopNotifications : INotificationService, IDisposable
{
    /// <summary>The longest the loop sleeps while something is pending: a suspend or a clock change costs at most this.</summary>
    public static readonly TimeSpan MaxSleep = TimeSpan.FromMinutes(1);

    /// <summary>Shown rows are kept this long, so they can still be closed.</summary>
    public static readonly TimeSpan KeepShown = TimeSpan.FromDays(7);

    private readonly EngineCore engine;
    private readonly NotificationStore store;
    private readonly IDesktopNotifier desktop;
    private readonly LateDelivery lateDelivery;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private DateTime? nextFireUtc;

    public DesktopNotifications(EngineCore engine, IDesktopNotifier desktop, LateDelivery lateDelivery, string iconFolder)
    {
        this.engine = engine;
        store = engine.Database?.Notifications ?? throw new InvalidOperationException("The store must be open before the notifications start.");
        this.desktop = desktop;
        this.lateDelivery = lateDelivery;
        IconPath = Path.Combine(iconFolder, NotificationBanner.IconName + ".svg");
        Banner = new NotificationBanner(engine.Scenes);
        store.ForgetShownBefore(engine.Clock.UtcNow - KeepShown);
        nextFireUtc = store.NextFireUtc();
        engine.AddDeadlineSource(NextWake, DeliverDue);
    }

    public NotificationBanner Banner { get; }

    public string IconPath { get; }

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void RegisterChannel(NotificationChannel channel) => channels[channel.Id] = channel;

    public int Send(LocalNotification notification, string channelId)
    {
        if (!channels.ContainsKey(channelId))
            Debug.LogWarning($"Notification sent on channel {channelId}, which was not registered");
        // The fire time is a local time of now plus a delay: kept as that delay from UTC now.
        var clock = engine.Clock;
        var fireUtc = clock.UtcNow + (notification.FireTime - clock.LocalNow);
        var id = store.Add(channelId, notification.Title, notification.Text, notification.SmallIcon, fireUtc, notification.Number);
        if (nextFireUtc is null || fireUtc < nextFireUtc)
            nextFireUtc = fireUtc;
        return id;
    }

    public void CancelScheduled(int id)
    {
        if (store.Cancel(id))
            nextFireUtc = store.NextFireUtc();
    }

    public void CancelDisplayed(int id)
    {
        Banner.Withdraw(id);
        if (store.Forget(id) is (true, { } shownId))
            CloseOnDesktop(shownId);
    }

    public void CancelAllScheduled()
    {
        store.CancelAll();
        nextFireUtc = null;
    }

    public void CancelAllDisplayed()
    {
        Banner.WithdrawAll();
        foreach (var shownId in store.ForgetAllShown())
            CloseOnDesktop(shownId);
    }

    public void Dispose() => desktop.Dispose();

    /// <summary>Shows every pending notification whose time has come; too late ones are dropped.</summary>
    public void DeliverDue()
    {
        var now = engine.Clock.UtcNow;
        foreach (var row in store.ClaimDue(now))
        {
            var late = now - row.FireUtc;
            if (lateDelivery.Allows(row.ChannelId, late))
                Present(row);
            else
                Drop(row, late);
        }
        nextFireUtc = store.NextFireUtc();
    }

    // Monotonic, as the loop sleeps; the wall clock is read again at every wake.
    private TimeSpan? NextWake()
    {
        if (nextFireUtc is not { } fire)
            return null;
        var clock = engine.Clock;
        var wait = fire - clock.UtcNow;
        return clock.Elapsed + (wait < TimeSpan.Zero ? TimeSpan.Zero : wait > MaxSleep ? MaxSleep : wait);
    }

    private void Present(NotificationRow row)
    {
        var notice = new DesktopNotice(row.Title, row.Body, IconPath);
        var mainThread = engine.MainThread;
        // Posted from wherever the answer arrives; the main thread takes it at its next tick.
        desktop.ShowAsync(notice).ContinueWith(
            shown => mainThread.Post(() => OnShown(row, notice, shown)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnShown(NotificationRow row, DesktopNotice notice, Task<uint> shown)
    {
        if (shown.IsCompletedSuccessfully)
        {
            if (!store.SetShownId(row.Id, shown.Result))
                CloseOnDesktop(shown.Result); // withdrawn while the desktop was answering
            Debug.Log($"Notification {row.Id} on {row.ChannelId} shown on the desktop");
            return;
        }
        var reason = shown.Exception?.GetBaseException().Message ?? "no answer";
        Debug.LogWarning($"Notification {row.Id} on {row.ChannelId}: the desktop's notification service did not show it ({reason}); shown in the window");
        Banner.Show(row.Id, notice);
    }

    private void Drop(NotificationRow row, TimeSpan late)
    {
        store.Forget(row.Id);
        Debug.Log($"Notification {row.Id} on {row.ChannelId} fell due {late.TotalMinutes:F0} min ago, too late to show: dropped");
    }

    private void CloseOnDesktop(long shownId) =>
        desktop.CloseAsync((uint)shownId).ContinueWith(
            t => Debug.LogWarning($"Could not close desktop notification {shownId}: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
