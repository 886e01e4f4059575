/*
 * Checks which notifications AddFastingSchedules leaves pending for a fast, with what delays,
 * texts and log lines. Each test sets up a fast, calls the method and reads the fake notification
 * service, which keeps scheduled, sent and cancelled entries apart. Calling it again rebuilds the
 * set from the recorded start, the duration and the user's switches, so tests change one of these
 * between two calls. The last theory covers the conversion from a moment to a delay in seconds.
 */
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Testing;

namespace Portena.App.Tests.Notify;

public sealed class FastingSchedulesTests : IDisposable
{
    private readonly AppHarness app = NotifyApp.Boot();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Fat burning falls 10 hours after the start (36000 s) and autophagy 16 hours after it (57600
    /// s); the others fall one hour before the end and at the end. In these rows a milestone is
    /// left out when it coincides with one of those two: at 17 hours autophagy would meet the
    /// one-hour warning, at 11 hours fat burning would. Autophagy stays even when the fast ends
    /// earlier. With 10 hours gone, fat burning is due at 0 seconds and is not pending.
    /// </summary>
    public static TheoryData<int, double, string> Fasts => new()
    {
        // duration, hours since the start, pending channel=delay in seconds
        { 16, 0, "NotifyFatFire=36000 NotifyBefore1Hour=54000 NotifyCompleteFasting=57600" },
        { 17, 0, "NotifyFatFire=36000 NotifyBefore1Hour=57600 NotifyCompleteFasting=61200" },
        { 11, 0, "NotifyAutophagy=57600 NotifyBefore1Hour=36000 NotifyCompleteFasting=39600" },
        { 10, 0, "NotifyAutophagy=57600 NotifyBefore1Hour=32400 NotifyCompleteFasting=36000" },
        { 20, 0, "NotifyFatFire=36000 NotifyAutophagy=57600 NotifyBefore1Hour=68400 NotifyCompleteFasting=72000" },
        { 16, 12, "NotifyBefore1Hour=10800 NotifyCompleteFasting=14400" },
        { 16, 10, "NotifyBefore1Hour=18000 NotifyCompleteFasting=21600" },
        { 16, 17, "" },
    };

    [Theory]
    [MemberData(nameof(Fasts))]
    public void The_pending_notifications_follow_the_start_and_the_duration(int hours, double hoursAgo, string expected)
    {
        app.StartFast(app.Now.AddHours(-hoursAgo), hours);

        MobileNotificationUtil.AddFastingSchedules();

        // Sorted by channel order, so the expected string doesn't depend on how the pending set is
        // enumerated.
        var pending = app.PendingDelays().OrderBy(p => Order(p.Key)).Select(p => $"{p.Key}={p.Value}");
        Assert.Equal(expected, string.Join(" ", pending));
    }

    [Fact]
    public void Each_notification_carries_its_texts_the_small_icon_and_badge_one()
    {
        // Twenty hours is a duration at which none of the four moments coincide, so all of them
        // are pending.
        app.StartFast(app.Now, 20);

        MobileNotificationUtil.AddFastingSchedules();

        NotificationText[] texts = [NotificationTexts.FatFire, NotificationTexts.Autophagy, NotificationTexts.Before1Hour, NotificationTexts.CompleteFasting];
        foreach (var text in texts)
        {
            var sent = app.Pending(text.ChannelId).Notification;
            Assert.Equal((text.Title, text.Body, "icon_small", 1), (sent.Title, sent.Text, sent.SmallIcon, sent.Number));
        }
        Assert.Equal("断食終了予定まで”あと1時間”！", NotificationTexts.Before1Hour.Title);
    }

    [Fact]
    public void A_first_rebuild_logs_each_delay_and_each_send()
    {
        app.StartFast(app.Now);
        // Drops what starting the fast logged, since the whole list is compared below.
        app.Log.Clear();

        MobileNotificationUtil.AddFastingSchedules();

        Assert.Equal(
        [
            "INV - AddSchedulesForFasting",
            "INV - 脂肪燃焼の通知が来るのは36000秒後です",
            "INV - Android通知 追加しました channelId: NotifyFatFire identifier: 1 36000秒後に通知",
            "INV - 断食終了１時間前は54000秒後です",
            "INV - Android通知 追加しました channelId: NotifyBefore1Hour identifier: 2 54000秒後に通知",
            "INV - 断食終了は57600秒後です",
            "INV - Android通知 追加しました channelId: NotifyCompleteFasting identifier: 3 57600秒後に通知",
            "INV - AddSchedulesForFasting END",
        ], app.Log.Messages);
    }

    [Fact]
    public void A_moment_that_has_passed_is_logged_but_not_sent()
    {
        // Ten hours in, fat burning is due right now: the delay of 0 is logged, but only a moment
        // still ahead is sent. The 20-hour duration keeps it from being left out for coinciding
        // with the end.
        app.StartFast(app.Now.AddHours(-10), 20);

        MobileNotificationUtil.AddFastingSchedules();

        Assert.Contains("INV - 脂肪燃焼の通知が来るのは0秒後です", app.Log.Messages);
        Assert.Null(app.Fakes.Notifications.ScheduledOn("NotifyFatFire"));
    }

    [Fact]
    public void Not_fasting_cancels_the_four_and_sends_nothing()
    {
        app.StartFast(app.Now, 20);
        MobileNotificationUtil.AddFastingSchedules();
        // ToArray takes the ids now, because the later rebuild empties the schedule they come
        // from.
        var ids = app.Fakes.Notifications.Scheduled.Select(n => n.Id).ToArray();
        StateManager.FinishFasting();
        app.Log.Clear();

        MobileNotificationUtil.AddFastingSchedules();

        Assert.Empty(app.Fakes.Notifications.Scheduled);
        Assert.Equal(ids, app.Fakes.Notifications.CancelledScheduled);
        // The four are those of the first rebuild, so the second added none.
        Assert.Equal(4, app.Fakes.Notifications.Sent.Count);
        Assert.Equal("INV - AddSchedulesForFasting", app.Log.Messages.First());
        // Without a fast the method stops after its opening line and reaches neither the delays
        // nor the END line.
        Assert.DoesNotContain(app.Log.Messages, m => m.Contains("秒後") || m.EndsWith("END", StringComparison.Ordinal));
    }

    [Fact]
    public void A_switch_turned_off_withdraws_its_notification_and_back_on_sends_it_from_the_recorded_start()
    {
        app.StartFast(app.Now);
        MobileNotificationUtil.AddFastingSchedules();

        Prefs.UpdateNotificationSetting(Prefs.Key.fatFireNotification, false);
        MobileNotificationUtil.AddFastingSchedules();
        Assert.False(app.PendingDelays().ContainsKey("NotifyFatFire"));
        Assert.Equal(2, app.PendingDelays().Count);

        app.Time.Advance(TimeSpan.FromHours(1));
        Prefs.UpdateNotificationSetting(Prefs.Key.fatFireNotification, true);
        MobileNotificationUtil.AddFastingSchedules();

        // One of the 10 hours has passed, so 9 remain; the firing time is still the start plus 10
        // hours, not 10 hours from switching it back on.
        Assert.Equal(9 * 3600, app.PendingDelays()["NotifyFatFire"]);
        Assert.Equal(NotifyApp.Now.AddHours(10), app.Pending("NotifyFatFire").FireTime);
        Assert.Equal(3, app.PendingDelays().Count);
    }

    [Fact]
    public void A_missing_switch_key_reads_as_off()
    {
        // Deletes the stored value instead of setting it to false, so the result rests on how an
        // absent key is read.
        app.Engine.Database!.Preferences.DeleteKey(Prefs.Key.fastingCompleteNotification);
        app.StartFast(app.Now);

        MobileNotificationUtil.AddFastingSchedules();

        Assert.Null(app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting"));
    }

    /// <summary>
    /// -1.5 giving -1 tells truncation from rounding down, which would give -2. Three billion
    /// seconds is beyond what an int holds, so the result stops at its limits instead of wrapping
    /// round.
    /// </summary>
    [Theory]
    [InlineData(1.9, 1)]
    [InlineData(0.999, 0)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.5, -1)]
    [InlineData(3e9, int.MaxValue)]
    [InlineData(-3e9, int.MinValue)]
    public void Delays_are_whole_seconds_truncated_toward_zero_within_32_bits(double seconds, int expected)
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);

        Assert.Equal(expected, MobileNotificationUtil.SecondsUntil(now.AddSeconds(seconds), now));
    }

    /// <summary>
    /// An id that is not among the channels gives -1 and so sorts first.
    /// </summary>
    private static int Order(string channel) =>
        MobileNotificationUtil.Channels.Select(c => c.Id).ToList().IndexOf(channel);
}
