/*
 * Checks how FastingZoneShift.Apply rewrites stored notifications when the zone changes from UTC
 * to Tokyo. The store of an engine harness gets four rows, one is claimed as shown, and the rows
 * still pending are compared with the expected moments.
 */
using Portena.App.Notify;
using Portena.Testing;

namespace Portena.App.Tests.Notify;

public sealed class FastingZoneShiftTests : IDisposable
{
    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Tokyo", TimeSpan.FromHours(9), "Tokyo", "Tokyo");
    private static readonly DateTime At = new(2024, 3, 15, 12, 0, 0, DateTimeKind.Utc);
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    private Engine.Storage.NotificationStore Store => h.Engine.Database!.Notifications;

    [Fact]
    public void Pending_fasting_notifications_keep_their_local_times_and_reminders_their_moments()
    {
        var end = Store.Add(NotificationTexts.CompleteFasting.ChannelId, "t", "b", "i", At, 1);
        var fatFire = Store.Add(NotificationTexts.FatFire.ChannelId, "t", "b", "i", At.AddHours(-2), 1);
        var reminder = Store.Add(NotificationTexts.ReturnApp[0].Text.ChannelId, "t", "b", "i", At.AddDays(1), 1);
        Store.Add(NotificationTexts.Before1Hour.ChannelId, "t", "b", "i", At.AddHours(-30), 1);
        Assert.Single(Store.ClaimDue(At.AddHours(-29))); // shown already: stays as it was

        var moved = FastingZoneShift.Apply(Store, Utc, Tokyo);

        // Tokyo is nine hours ahead, so a fast ending at 12:00 UTC must fire at 03:00 UTC to stay
        // 12:00 local, and the 10:00 row moves to 01:00. The reminder keeps its moment, so it is
        // not counted.
        Assert.Equal(2, moved);
        Assert.Equal(
            [(fatFire, At.AddHours(-11)), (end, At.AddHours(-9)), (reminder, At.AddDays(1))],
            Store.PendingRows().Select(r => (r.Id, r.FireUtc)));
    }
}
