namespace Portena.Platform.Notifications;

/// <summary>One notification to show at a local wall-clock time.</summary>
/// <param name="FireTime">Local date-time without time zone, as <c>Clock.Now</c> gives it.</param>
/// <param name="Number">The badge number shown with it.</param>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, DateTime FireTime, int Number);
