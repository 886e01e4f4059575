using Portena.Engine.Storage;

namespace Portena.App.Notify;

/// <summary>
/// A fast's times are local wall-clock times without a zone, while pending notifications wait for
/// moments of UTC. When the zone changes, the pending fasting notifications move so that each falls
/// at the same local time as before, as the fast shown in the window does; reminders, which count
/// days from when they were sent, stay. For the deliverer, which has no fast of its own to schedule
/// from (the window schedules anew from the stored fast).
/// </summary>
public static class FastingZoneShift
{
    private static readonly HashSet<string> FastingChannels =
    [
        NotificationTexts.FatFire.ChannelId,
        NotificationTexts.Autophagy.ChannelId,
        NotificationTexts.Before1Hour.ChannelId,
        NotificationTexts.CompleteFasting.ChannelId,
    ];

    /// <summary>Moves the pending fasting rows from <paramref name="before"/> to <paramref name="now"/>; how many moved.</summary>
    public static int Apply(NotificationStore store, TimeZoneInfo before, TimeZoneInfo now)
    {
        var moved = 0;
        foreach (var row in store.PendingRows())
        {
            if (!FastingChannels.Contains(row.ChannelId))
                continue;
            var local = TimeZoneInfo.ConvertTimeFromUtc(row.FireUtc, before);
            var fire = ToUtc(local, now);
            if (fire != row.FireUtc && store.Move(row.Id, fire))
                moved++;
        }
        return moved;
    }

    // A local time the new zone skips (the hour a clock springs forward) falls just after the gap.
    private static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        while (zone.IsInvalidTime(local))
            local = local.AddMinutes(30);
        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }
}
