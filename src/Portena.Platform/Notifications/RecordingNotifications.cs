namespace Portena.Platform.Notifications;

/// <summary>
/// Keeps channels and notifications in memory. Nothing is shown by itself:
/// <see cref="ShowDue"/> moves the due ones to the shown list, as the device would.
/// </summary>
public sealed class RecordingNotifications : INotificationService
{
    private readonly List<NotificationChannel> channels = [];
    private readonly List<SentNotification> sent = [];
    private readonly List<SentNotification> scheduled = [];
    private readonly List<SentNotification> displayed = [];
    private readonly List<int> cancelledScheduled = [];
    private readonly List<int> cancelledDisplayed = [];
    private int nextId = 1;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>Every send, in order, cancelled ones included.</summary>
    public IReadOnlyList<SentNotification> Sent => sent;

    /// <summary>Scheduled and not yet shown or cancelled.</summary>
    public IReadOnlyList<SentNotification> Scheduled => scheduled;

    public IReadOnlyList<SentNotification> Displayed => displayed;

    /// <summary>The identifiers given to <see cref="CancelScheduled"/>, known or not.</summary>
    public IReadOnlyList<int> CancelledScheduled => cancelledScheduled;

    public IReadOnlyList<int> CancelledDisplayed => cancelledDisplayed;

    public int CancelAllScheduledCalls { get; private set; }

    public int CancelAllDisplayedCalls { get; private set; }

    /// <summary>When set, sending on a channel that was never registered throws.</summary>
    public bool RequireRegisteredChannel { get; set; }

    public SentNotification? ScheduledOn(string channelId) => scheduled.LastOrDefault(n => n.ChannelId == channelId);

    public void RegisterChannel(NotificationChannel channel)
    {
        var index = channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0)
            channels[index] = channel;
        else
            channels.Add(channel);
    }

    public int Send(LocalNotification notification, string channelId)
    {
        if (RequireRegisteredChannel && !channels.Exists(c => c.Id == channelId))
            throw new InvalidOperationException($"Channel '{channelId}' is not registered");
        var entry = new SentNotification(nextId++, channelId, notification);
        sent.Add(entry);
        scheduled.Add(entry);
        return entry.Id;
    }

    public void CancelScheduled(int id)
    {
        cancelledScheduled.Add(id);
        scheduled.RemoveAll(n => n.Id == id);
    }

    public void CancelDisplayed(int id)
    {
        cancelledDisplayed.Add(id);
        displayed.RemoveAll(n => n.Id == id);
    }

    public void CancelAllScheduled()
    {
        CancelAllScheduledCalls++;
        scheduled.Clear();
    }

    public void CancelAllDisplayed()
    {
        CancelAllDisplayedCalls++;
        displayed.Clear();
    }

    /// <summary>Shows every scheduled notification whose time has come.</summary>
    public IReadOnlyList<SentNotification> ShowDue(DateTime localNow)
    {
        var due = scheduled.Where(n => n.FireTime <= localNow).OrderBy(n => n.FireTime).ToList();
        foreach (var n in due)
        {
            scheduled.Remove(n);
            displayed.Add(n);
        }
        return due;
    }
}
