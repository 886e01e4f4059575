using Portena.Engine.Logging;
using Portena.Engine.Storage;

namespace Portena.Platform.Notifications;

/// <summary>
/// Shows the due rows of the notifications table through the desktop, the same way in the app and
/// in the windowless delivery mode. A due row is claimed before it is shown, so of two processes
/// only one shows it; one found too late is dropped. The desktop is asked on a worker and answers
/// through <c>post</c> onto the thread that owns the store; what the desktop could not show goes
/// to <see cref="INotificationFallback"/>.
/// </summary>
public sealed class NotificationDelivery
{
    /// <summary>The longest a waiting loop sleeps while something is pending: a suspend or a clock change costs at most this.</summary>
    public static readonly TimeSpan MaxSleep = TimeSpan.FromMinutes(1);

    /// <summary>Shown rows are kept this long, so they can still be closed.</summary>
    public static readonly TimeSpan KeepShown = TimeSpan.FromDays(7);

    private readonly NotificationStore store;
    private readonly Clock clock;
    private readonly IDesktopNotifier desktop;
    private readonly LateDelivery lateDelivery;
    private readonly Action<Action> post;
    private readonly INotificationFallback fallback;
    private readonly Log log;
    private DateTime? nextFireUtc;

    /// <param name="log">The log of the thread that owns the store; the desktop's answers are logged there.</param>
    public NotificationDelivery(
        NotificationStore store, Clock clock, IDesktopNotifier desktop, LateDelivery lateDelivery,
        string iconPath, Action<Action> post, INotificationFallback fallback, Log log)
    {
        this.log = log;
        this.store = store;
        this.clock = clock;
        this.desktop = desktop;
        this.lateDelivery = lateDelivery;
        IconPath = iconPath;
        this.post = post;
        this.fallback = fallback;
        desktop.Clicked += click => post(() => Clicked?.Invoke(click));
        store.ForgetShownBefore(clock.UtcNow - KeepShown);
        Refresh();
    }

    public string IconPath { get; }

    /// <summary>Shown to the desktop and not answered yet.</summary>
    public int InFlight { get; private set; }

    public bool HasPending => nextFireUtc is not null;

    /// <summary>Raised on the owning thread when the user clicked one of the notifications shown from here.</summary>
    public event Action<DesktopClick>? Clicked;

    /// <summary>Raised when rows become pending or none are left.</summary>
    public event Action<bool>? PendingChanged;

    /// <summary>Reads the next fire time again, after the table changed.</summary>
    public void Refresh() => SetNext(store.NextFireUtc());

    /// <summary>A row was just added, due at <paramref name="fireUtc"/>.</summary>
    public void Added(DateTime fireUtc)
    {
        if (nextFireUtc is null || fireUtc < nextFireUtc)
            SetNext(fireUtc);
    }

    /// <summary>How long until the next pending row is due, never over <see cref="MaxSleep"/>; none when nothing is pending.</summary>
    public TimeSpan? TimeToNext()
    {
        if (nextFireUtc is not { } fire)
            return null;
        var wait = fire - clock.UtcNow;
        return wait < TimeSpan.Zero ? TimeSpan.Zero : wait > MaxSleep ? MaxSleep : wait;
    }

    /// <summary>Shows every pending row whose time has come; too late ones are dropped.</summary>
    public void DeliverDue()
    {
        var now = clock.UtcNow;
        foreach (var row in store.ClaimDue(now))
        {
            var late = now - row.FireUtc;
            if (lateDelivery.Allows(row.ChannelId, late))
                Present(row);
            else
                Drop(row, late);
        }
        Refresh();
    }

    private void Present(NotificationRow row)
    {
        var notice = new DesktopNotice(row.Title, row.Body, IconPath);
        InFlight++;
        // Posted from wherever the answer arrives; the owning thread takes it in its own time.
        desktop.ShowAsync(notice).ContinueWith(
            shown => post(() => OnShown(row, notice, shown)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // The row stays claimed whatever the answer, unless nothing reached the desktop: a notice that
    // went out is never sent again, by this process or another.
    private void OnShown(NotificationRow row, DesktopNotice notice, Task<uint?> shown)
    {
        InFlight--;
        if (!shown.IsCompletedSuccessfully)
        {
            var reason = shown.Exception?.GetBaseException().Message ?? "no answer";
            log.Warning($"Notification {row.Id} on {row.ChannelId}: the desktop's notification service did not show it ({reason})");
            fallback.NotShown(row, notice);
            return;
        }
        if (shown.Result is not { } shownId)
        {
            log.Info($"Notification {row.Id} on {row.ChannelId} handed to the desktop, which has not answered: taken as shown");
            return;
        }
        if (!store.SetShownId(row.Id, shownId))
            Close(shownId); // withdrawn while the desktop was answering
        log.Info($"Notification {row.Id} on {row.ChannelId} shown on the desktop");
    }

    private void Drop(NotificationRow row, TimeSpan late)
    {
        store.Forget(row.Id);
        log.Info($"Notification {row.Id} on {row.ChannelId} fell due {late.TotalMinutes:F0} min ago, too late to show: dropped");
    }

    public void Close(long shownId) =>
        desktop.CloseAsync((uint)shownId).ContinueWith(
            t => log.Warning($"Could not close desktop notification {shownId}: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private void SetNext(DateTime? next)
    {
        var had = nextFireUtc is not null;
        nextFireUtc = next;
        if (had != next is not null)
            PendingChanged?.Invoke(next is not null);
    }
}
