/*
 * Runs the notification code in a booted app whose notification service is a recording fake.
 * AddSchedule stores the identifier of what it sent as an integer preference under the channel id,
 * and later calls read it back to cancel the earlier notification. The tests compare that stored
 * number, the fake's scheduled and cancelled lists, and the log. Each test boots its own app and
 * disposes it.
 */
using Portena.App.Notify;
using Portena.Platform.Notifications;
using Portena.Testing;

namespace Portena.App.Tests.Notify;

public sealed class LocalPushNotificationTests : IDisposable
{
    private readonly AppHarness app = NotifyApp.Boot();

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_ten_channels_are_registered_at_start_in_order_with_high_importance()
    {
        (string Id, string Description)[] expected =
        [
            ("NotifyFatFire", "Notify fat fire."),
            ("NotifyAutophagy", "Notify autophagy."),
            ("NotifyBefore1Hour", "Notify before one hour."),
            ("NotifyCompleteFasting", "Notify complete fasting."),
            .. Enumerable.Range(1, 6).Select(i => ("ReturnApp" + i, "Using user returning to the app.")),
        ];

        var channels = app.Fakes.Notifications.Channels;
        Assert.Equal(expected, channels.Select(c => (c.Id, c.Description)));
        Assert.All(channels, c => Assert.Equal((c.Id, NotificationImportance.High), (c.Name, c.Importance)));
        var lines = app.Log.Messages.ToList();
        // The end line must directly follow the start line, so nothing else is logged while the
        // channels are registered.
        Assert.Equal(lines.IndexOf("INV - RegisterChannelForAndroid") + 1, lines.IndexOf("INV - RegisterChannelForAndroid END"));
    }

    [Fact]
    public void A_second_send_on_a_channel_replaces_the_first_and_its_stored_identifier()
    {
        LocalPushNotification.AddSchedule("a", "first", 1, 60, "NotifyFatFire");
        var first = app.StoredId("NotifyFatFire");
        // Clearing here leaves just the second call's two lines to compare: first the removal of
        // the old identifier, then the new one.
        app.Log.Clear();

        LocalPushNotification.AddSchedule("b", "second", 3, 120, "NotifyFatFire");

        var pending = Assert.Single(app.Fakes.Notifications.Scheduled);
        Assert.Equal(("b", "second", 3, app.Now.AddSeconds(120)), (pending.Title, pending.Notification.Text, pending.Notification.Number, pending.FireTime));
        Assert.Equal(pending.Id, app.StoredId("NotifyFatFire"));
        Assert.Equal([first], app.Fakes.Notifications.CancelledScheduled);
        Assert.Equal(
        [
            $"INV - Android通知 すでに登録されたIDを削除しました channelId: NotifyFatFire oldIdentifier: {first}",
            $"INV - Android通知 追加しました channelId: NotifyFatFire identifier: {pending.Id} 120秒後に通知",
        ], app.Log.Messages);
    }

    [Fact]
    public void Removing_cancels_the_stored_identifier_and_keeps_the_key()
    {
        LocalPushNotification.RemoveSchedule("NotifyAutophagy");
        // With no identifier stored yet, removal has nothing to cancel.
        Assert.Empty(app.Fakes.Notifications.CancelledScheduled);

        LocalPushNotification.AddSchedule("a", "b", 1, 60, "NotifyAutophagy");
        var id = app.StoredId("NotifyAutophagy");
        // The 60-second notification comes due and is shown, but its key stays, so both later
        // removals cancel the same identifier again.
        app.Fakes.Notifications.ShowDue(app.Now.AddMinutes(1));
        LocalPushNotification.RemoveSchedule("NotifyAutophagy");
        LocalPushNotification.RemoveSchedule("NotifyAutophagy");

        Assert.Equal([id, id], app.Fakes.Notifications.CancelledScheduled);
        Assert.Equal(id, app.StoredId("NotifyAutophagy"));
    }

    [Fact]
    public void The_identifier_keys_are_integers_under_the_channel_ids_and_outlive_a_restart()
    {
        LocalPushNotification.AddSchedule("a", "b", 1, 60, "NotifyCompleteFasting");
        var id = app.StoredId("NotifyCompleteFasting");

        app.Relaunch();
        // After the restart the identifier has to come from the saved preference, so this cancel
        // proves that it was persisted.
        LocalPushNotification.RemoveSchedule("NotifyCompleteFasting");

        Assert.Equal(id, app.Engine.Database!.Preferences.GetInt("NotifyCompleteFasting"));
        Assert.Equal([id], app.Fakes.Notifications.CancelledScheduled);
    }

    [Fact]
    public void All_clear_cancels_the_scheduled_then_the_shown_and_keeps_the_keys()
    {
        LocalPushNotification.AddSchedule("a", "b", 1, 60, "NotifyFatFire");

        MobileNotificationUtil.Clear();

        Assert.Equal((1, 1), (app.Fakes.Notifications.CancelAllScheduledCalls, app.Fakes.Notifications.CancelAllDisplayedCalls));
        Assert.Empty(app.Fakes.Notifications.Scheduled);
        // StoredId gives 0 for a missing key, so a nonzero value shows that Clear left the
        // preference in place.
        Assert.NotEqual(0, app.StoredId("NotifyFatFire"));
    }
}
