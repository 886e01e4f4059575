namespace Portena.Engine.Storage;

/// <summary>A stored notification: what to show, on which channel, and when (UTC).</summary>
public sealed record NotificationRow(int Id, string ChannelId, string Title, string Body, string SmallIcon, DateTime FireUtc, int Number);
