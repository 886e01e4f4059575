using Portena.Engine.Storage;

namespace Portena.Platform.Notifications;

/// <summary>
/// Local notifications on the desktop. Pending ones are rows of the database, written before
/// <see cref="Send"/> returns, so they outlive the process. While the app runs, minimised included,
/// the loop wakes for the next one (never sleeping over <see cref="NotificationDelivery.MaxSleep"/>,
/// as fire times are wall-clock time) and shows it through the desktop's notification service, or
/// as a banner in the window when nothing reached the desktop. Main thread only.
/// </summary>
public sealed class DesktopNotifications : INotificationService, INotificationFallback, IDisposable
{
    private readonly EngineCore engine;
    private readonly NotificationStore store;
    private readonly IDesktopNotifier desktop;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);

    public DesktopNotifications(EngineCore engine, IDesktopNotifier desktop, LateDelivery lateDelivery, string iconFolder)
    {
        this.engine = engine;
        store = engine.Database?.Notifications ?? throw new InvalidOperationException("The store must be open before the notifications start.");
        this.desktop = desktop;
        Banner = new NotificationBanner(engine.Scenes);
        var iconPath = Path.Combine(iconFolder, NotificationBanner.IconName + ".svg");
        Delivery = new NotificationDelivery(store, engine.Clock, desktop, lateDelivery, iconPath, engine.MainThread.Post, this, engine.Log);
        engine.AddDeadlineSource(NextWake, Delivery.DeliverDue);
    }

    public NotificationBanner Banner { get; }

    public NotificationDelivery Delivery { get; }

    public string IconPath => Delivery.IconPath;

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void RegisterChannel(NotificationChannel channel) => channels[channel.Id] = channel;

    public int Send(LocalNotification notification, string channelId)
    {
        if (!channels.ContainsKey(channelId))
            engine.Log.Warning($"Notification sent on channel {channelId}, which was not registered");
        // The fire time is a local time of now plus a delay: kept as that delay from UTC now.
        var clock = engine.Clock;
        var fireUtc = clock.UtcNow + (notification.FireTime - clock.LocalNow);
        var id = store.Add(channelId, notification.Title, notification.Text, notification.SmallIcon, fireUtc, notification.Number);
        Delivery.Added(fireUtc);
        return id;
    }

    public void CancelScheduled(int id)
    {
        if (store.Cancel(id))
            Delivery.Refresh();
    }

    public void CancelDisplayed(int id)
    {
        Banner.Withdraw(id);
        if (store.Forget(id) is (true, { } shownId))
            Delivery.Close(shownId);
    }

    public void CancelAllScheduled()
    {
        store.CancelAll();
        Delivery.Refresh();
    }

    public void CancelAllDisplayed()
    {
        Banner.WithdrawAll();
        foreach (var shownId in store.ForgetAllShown())
            Delivery.Close(shownId);
    }

    /// <summary>In the window instead, at the top.</summary>
    public void NotShown(NotificationRow row, DesktopNotice notice)
    {
        engine.Log.Info($"Notification {row.Id} on {row.ChannelId} shown in the window");
        Banner.Show(row.Id, notice);
    }

    public void Dispose() => desktop.Dispose();

    // Monotonic, as the loop sleeps; the wall clock is read again at every wake.
    private TimeSpan? NextWake() => Delivery.TimeToNext() is { } wait ? engine.Clock.Elapsed + wait : null;
}
