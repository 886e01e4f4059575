using Portena.Platform.Notifications;

namespace Portena.App.Notify;

/// <summary>
/// How late the desktop may still show a notification that fell due while nothing could show it:
/// a fasting notification up to an hour, a return-to-app reminder never.
/// </summary>
public static class DesktopDelivery
{
    public static readonly TimeSpan FastingAllowance = TimeSpan.FromHours(1);

    private static readonly HashSet<string> FastingChannels =
    [
        NotificationTexts.FatFire.ChannelId,
        NotificationTexts.Autophagy.ChannelId,
        NotificationTexts.Before1Hour.ChannelId,
        NotificationTexts.CompleteFasting.ChannelId,
    ];

    public static readonly LateDelivery Lateness = new(channelId => FastingChannels.Contains(channelId) ? FastingAllowance : TimeSpan.Zero);
}
