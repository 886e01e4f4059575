/*
 * Follows the six return reminders through pausing, resuming and relaunching the app. Pausing
 * sends one per channel, 1 to 28 days ahead, and resuming or starting again cancels them by their
 * stored identifiers. Delays are measured against the harness clock, and Channels and Days pair up
 * by index.
 */
using Portena.App.Notify;
using Portena.Testing;

namespace Portena.App.Tests.Notify;

public sealed class ReturnAppSchedulesTests : IDisposable
{
    private static readonly string[] Channels = ["ReturnApp1", "ReturnApp2", "ReturnApp3", "ReturnApp4", "ReturnApp5", "ReturnApp6"];
    private static readonly double[] Days = [1, 3, 7, 14, 21, 28];

    private readonly AppHarness app = NotifyApp.Boot();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Going_to_the_background_sends_the_six_reminders_in_order()
    {
        app.Log.Clear();

        app.Engine.SetPaused(true);

        var sent = app.Fakes.Notifications.Sent;
        Assert.Equal(Channels, sent.Select(n => n.ChannelId));
        Assert.Equal(Days, sent.Select(n => (n.FireTime - app.Now).TotalDays));
        Assert.All(sent, n => Assert.Equal(("icon_small", 1), (n.Notification.SmallIcon, n.Notification.Number)));
        Assert.Equal(("断食後のお身体の調子はいかがですか？", "ムリなく続けられそうな方は、スタートボタンを押して断食を始めませんか？"), (sent[0].Title, sent[0].Notification.Text));
        Assert.Equal(sent[4].Title, sent[3].Notification.Text);
        // Giving the sixth notification the fifth's fire time before comparing shows that the two
        // differ in nothing else.
        Assert.Equal(sent[4].Notification, sent[5].Notification with { FireTime = sent[4].FireTime });
        // Eight lines are the start line, six additions and the end line; one day is 86400
        // seconds.
        var lines = app.Log.Messages.SkipWhile(m => m != "INV - AddReturnAppSchedules").Take(8).ToList();
        Assert.Equal("INV - Android通知 追加しました channelId: ReturnApp1 identifier: 1 86400秒後に通知", lines[1]);
        Assert.Equal("INV - AddReturnAppSchedules END", lines[^1]);
    }

    [Fact]
    public void Each_move_to_the_background_leaves_one_set_of_six_timed_from_the_latest()
    {
        app.Engine.SetPaused(true);
        app.Time.Advance(TimeSpan.FromHours(5));
        app.Engine.SetPaused(true);

        var pending = app.Fakes.Notifications.Scheduled;
        Assert.Equal(Channels, pending.Select(n => n.ChannelId));
        Assert.Equal(Days, pending.Select(n => (n.FireTime - app.Now).TotalDays));
        // Two pauses send twelve in all, but the second set replaces the first, so six stay
        // pending, timed from five hours later.
        Assert.Equal(12, app.Fakes.Notifications.Sent.Count);
    }

    [Fact]
    public void Coming_back_withdraws_them()
    {
        app.Engine.SetPaused(true);

        app.Engine.SetPaused(false);

        Assert.Empty(app.Fakes.Notifications.Scheduled);
        Assert.Equal(Enumerable.Range(1, 6), app.Fakes.Notifications.CancelledScheduled);
        // The line right after the pause message is the first removal.
        Assert.Equal("INV - Android通知 RemoveSchedule channelId: ReturnApp1 identifier: 1", app.Log.Messages.SkipWhile(m => !m.Contains("pauseStatus = False")).ElementAt(1));
    }

    [Fact]
    public void A_start_after_the_window_was_closed_withdraws_the_reminders_of_that_close()
    {
        app.Engine.SetPaused(true);
        // Read before the relaunch, as the expected cancellations are the identifiers left by the
        // earlier run.
        var stored = Channels.Select(app.StoredId).ToArray();

        app.Relaunch();

        Assert.Equal(stored, app.Fakes.Notifications.CancelledScheduled);
        Assert.Empty(app.Fakes.Notifications.Sent);
    }
}
