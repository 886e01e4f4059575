/*
 * Checks the bookkeeping of the notifications fake: the identifiers it hands out, what each way of
 * cancelling removes, and how channels are stored. Its calls take effect at once, so no engine or
 * tick is needed here. Time passes only when a test calls ShowDue with a moment of its choosing.
 */
using Portena.Platform.Notifications;

namespace Portena.App.Tests.Platform;

public sealed class RecordingNotificationsTests
{
    private static LocalNotification At(DateTime time, string title = "t") => new(title, "body", "icon_small", time, 1);

    [Fact]
    public void Identifiers_Are_Distinct_And_Never_Zero()
    {
        var service = new RecordingNotifications();

        var a = service.Send(At(new DateTime(2025, 1, 1, 10, 0, 0)), "NotifyFatFire");
        var b = service.Send(At(new DateTime(2025, 1, 1, 16, 0, 0)), "NotifyFatFire");

        Assert.NotEqual(0, a);
        Assert.NotEqual(a, b);
        Assert.Equal(2, service.Scheduled.Count);
    }

    [Fact]
    public void Cancelling_Withdraws_Only_What_Is_Named()
    {
        var service = new RecordingNotifications();
        var early = service.Send(At(new DateTime(2025, 1, 1, 10, 0, 0)), "A");
        var late = service.Send(At(new DateTime(2025, 1, 2, 10, 0, 0)), "B");
        // Noon on 1 January lies after the first fire time and before the second, so "A" moves to
        // Displayed and "B" stays scheduled.
        service.ShowDue(new DateTime(2025, 1, 1, 12, 0, 0));

        // Cancelling a schedule does not take back a notification already displayed, and an
        // unknown identifier such as 999 withdraws nothing.
        service.CancelScheduled(early);
        service.CancelScheduled(999);
        Assert.Single(service.Displayed);
        Assert.Equal(late, Assert.Single(service.Scheduled).Id);

        service.CancelAllScheduled();
        service.CancelAllDisplayed();
        Assert.Empty(service.Scheduled);
        Assert.Empty(service.Displayed);
        // Both single cancels are recorded, even the one that matched nothing, while
        // CancelAllScheduled adds no entry.
        Assert.Equal([early, 999], service.CancelledScheduled);
    }

    [Fact]
    public void Registering_A_Channel_Again_Updates_It()
    {
        var service = new RecordingNotifications();
        service.RegisterChannel(new NotificationChannel("ReturnApp1", "ReturnApp1", "old", NotificationImportance.Default));
        // The identifier is the key: the same one again replaces the description and importance
        // instead of adding a second channel.
        service.RegisterChannel(new NotificationChannel("ReturnApp1", "ReturnApp1", "new", NotificationImportance.High));

        var channel = Assert.Single(service.Channels);
        Assert.Equal(("new", NotificationImportance.High), (channel.Description, channel.Importance));
    }
}
