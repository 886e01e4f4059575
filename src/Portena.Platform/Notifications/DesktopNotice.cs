namespace Portena.Platform.Notifications;

/// <summary>What the desktop shows: the title, the text and the icon's file.</summary>
public sealed record DesktopNotice(string Title, string Body, string IconPath);
