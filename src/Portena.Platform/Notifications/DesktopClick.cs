namespace Portena.Platform.Notifications;

/// <summary>The user clicked a notification on the desktop (its default action).</summary>
/// <param name="Id">The desktop's identifier of the notification.</param>
/// <param name="ActivationToken">What the desktop gave to bring a window forward with, when it gave one.</param>
public sealed record DesktopClick(uint Id, string? ActivationToken);
