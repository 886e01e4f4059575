using Portena.App.Core;

namespace Portena.App.Notify;

/// <summary>
/// The app's notifications: the ten channels, the four fasting notifications built from the
/// running fast, and the six return-to-app reminders scheduled while the app is away.
/// </summary>
public static class MobileNotificationUtil
{
    public const int FatFireHours = FastingStage.FatFireHours;
    public const int AutophagyHours = FastingStage.AutophagyHours;
    private const int Badge = 1;

    /// <summary>The channels in the order they are registered, each with its description.</summary>
    public static readonly IReadOnlyList<(string Id, string Description)> Channels =
    [
        (NotificationTexts.FatFire.ChannelId, "Notify fat fire."),
        (NotificationTexts.Autophagy.ChannelId, "Notify autophagy."),
        (NotificationTexts.Before1Hour.ChannelId, "Notify before one hour."),
        (NotificationTexts.CompleteFasting.ChannelId, "Notify complete fasting."),
        .. NotificationTexts.ReturnApp.Select(r => (r.Text.ChannelId, "Using user returning to the app.")),
    ];

    public static void RegisterChannelForAndroid()
    {
        Debug.Log("INV - RegisterChannelForAndroid");
        foreach (var (id, description) in Channels)
            LocalPushNotification.RegisterChannel(id, id, description);
        Debug.Log("INV - RegisterChannelForAndroid END");
    }

    /// <summary>Cancels the four fasting notifications and sends again those of the running fast whose switch is on.</summary>
    public static void AddFastingSchedules()
    {
        Debug.Log("INV - AddSchedulesForFasting");
        ClearFastingSchedules();
        if (StateManager.GetFastingStartDateTime() is not { } start)
            return;

        var now = Engine.Clock.Now;
        var fatFire = SecondsUntil(start.AddHours(FatFireHours), now);
        var autophagy = SecondsUntil(start.AddHours(AutophagyHours), now);
        var before1Hour = SecondsUntil(start.AddHours(StateManager.GetFastingDurationSetting() - 1), now);
        var complete = SecondsUntil(start.AddHours(StateManager.GetFastingDurationSetting()), now);

        // A milestone on the same second as the hour-before or the end gives way to it.
        if (fatFire != before1Hour && fatFire != complete && Prefs.GetNotificationSetting(Prefs.Key.fatFireNotification))
        {
            Debug.Log("INV - 脂肪燃焼の通知が来るのは" + fatFire + "秒後です");
            SendIfAhead(NotificationTexts.FatFire, fatFire);
        }
        if (autophagy != before1Hour && autophagy != complete && Prefs.GetNotificationSetting(Prefs.Key.autophagyNotification))
        {
            Debug.Log("INV - オートファジーが来るのは" + autophagy + "秒後です");
            SendIfAhead(NotificationTexts.Autophagy, autophagy);
        }
        if (Prefs.GetNotificationSetting(Prefs.Key.before1HourNotification))
        {
            Debug.Log("INV - 断食終了１時間前は" + before1Hour + "秒後です");
            SendIfAhead(NotificationTexts.Before1Hour, before1Hour);
        }
        if (Prefs.GetNotificationSetting(Prefs.Key.fastingCompleteNotification))
        {
            Debug.Log("INV - 断食終了は" + complete + "秒後です");
            SendIfAhead(NotificationTexts.CompleteFasting, complete);
        }
        Debug.Log("INV - AddSchedulesForFasting END");
    }

    public static void ClearFastingSchedules()
    {
        LocalPushNotification.RemoveSchedule(NotificationTexts.FatFire.ChannelId);
        LocalPushNotification.RemoveSchedule(NotificationTexts.Autophagy.ChannelId);
        LocalPushNotification.RemoveSchedule(NotificationTexts.Before1Hour.ChannelId);
        LocalPushNotification.RemoveSchedule(NotificationTexts.CompleteFasting.ChannelId);
    }

    public static void AddReturnAppSchedules()
    {
        Debug.Log("INV - AddReturnAppSchedules");
        ClearReturnAppSchedules();
        foreach (var reminder in NotificationTexts.ReturnApp)
            Send(reminder.Text, reminder.DelaySeconds);
        Debug.Log("INV - AddReturnAppSchedules END");
    }

    public static void ClearReturnAppSchedules()
    {
        foreach (var reminder in NotificationTexts.ReturnApp)
            LocalPushNotification.RemoveSchedule(reminder.Text.ChannelId);
    }

    public static void Clear() => LocalPushNotification.AllClear();

    /// <summary>Whole seconds from <paramref name="now"/> to <paramref name="target"/>, truncated toward zero, held to 32 bits.</summary>
    public static int SecondsUntil(DateTime target, DateTime now)
    {
        var seconds = Math.Truncate((target - now).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    // A moment that has already passed is not sent; its channel's earlier one is already cancelled.
    private static void SendIfAhead(NotificationText text, int delay)
    {
        if (delay >= 1)
            Send(text, delay);
    }

    private static void Send(NotificationText text, int delay) =>
        LocalPushNotification.SetAndroidNotification(text.Title, text.Body, Badge, delay, text.ChannelId);
}
