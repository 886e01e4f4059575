namespace Portena.Platform.Notifications;

/// <summary>
/// How late a notification may still be shown. Up to <see cref="OnTime"/> it is on time (the loop
/// wakes at least once a minute); past that only channels with an allowance of their own are
/// shown, within it: a notification found due at a start or after a suspend is otherwise dropped.
/// </summary>
public sealed class LateDelivery(Func<string, TimeSpan> allowance)
{
    public static readonly TimeSpan OnTime = TimeSpan.FromMinutes(2);

    public static readonly LateDelivery OnTimeOnly = new(_ => TimeSpan.Zero);

    public bool Allows(string channelId, TimeSpan late) => late <= OnTime || late <= allowance(channelId);
}
