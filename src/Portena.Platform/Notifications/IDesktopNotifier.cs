namespace Portena.Platform.Notifications;

/// <summary>The desktop's own notifications. Calls never run on the caller's thread and always end, in time or with an error.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>The desktop's identifier of the shown notification; faults when nothing could be shown.</summary>
    Task<uint> ShowAsync(DesktopNotice notice);

    Task CloseAsync(uint id);
}
