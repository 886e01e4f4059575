namespace Portena.Platform.Notifications;

/// <summary>The desktop's own notifications. Calls never run on the caller's thread and always end, in time or with an error.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>
    /// Hands the notice to the desktop. Ends with the desktop's identifier of it, or with none when
    /// it was handed over but no answer came in time: it is on the desktop all the same, and must
    /// never be shown again. Faults with <see cref="NotShownException"/> when nothing was shown.
    /// </summary>
    Task<uint?> ShowAsync(DesktopNotice notice);

    Task CloseAsync(uint id);

    /// <summary>Raised on a worker when the user clicked one of the desktop's notifications, whoever showed it.</summary>
    event Action<DesktopClick>? Clicked;
}
