namespace Portena.App.Notify;

/// <summary>What one notification says, and the channel it is sent on.</summary>
public sealed record NotificationText(string ChannelId, string Title, string Body);

/// <summary>A return-to-app reminder, sent this many seconds after the app went to the background.</summary>
public sealed record Reminder(NotificationText Text, int DelaySeconds);
