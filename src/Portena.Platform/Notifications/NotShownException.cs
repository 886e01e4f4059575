namespace Portena.Platform.Notifications;

/// <summary>
/// Nothing reached the desktop: no one serves notifications on the bus, there is no bus, or the
/// server refused the notice. Only then may another way show it (the banner, a later start).
/// </summary>
public sealed class NotShownException(string message, Exception? inner = null) : Exception(message, inner);
