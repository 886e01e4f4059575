using Portena.Platform.Notifications;

namespace Portena.App.Tests.Platform.Notifications;

/// <summary>A desktop that answers at once: shows, or fails as a missing notification service would.</summary>
internal sealed class FakeDesktopNotifier : IDesktopNotifier
{
    private readonly List<DesktopNotice> shown = [];
    private readonly List<uint> closed = [];
    private uint nextId = 100;

    public bool Fails { get; set; }

    public IReadOnlyList<DesktopNotice> Shown => shown;

    public IReadOnlyList<uint> Closed => closed;

    public event Action<DesktopClick>? Clicked;

    public Task<uint?> ShowAsync(DesktopNotice notice)
    {
        if (Fails)
            return Task.FromException<uint?>(new NotShownException("no notification service"));
        shown.Add(notice);
        return Task.FromResult<uint?>(nextId++);
    }

    /// <summary>The user clicks the notification the desktop gave this identifier.</summary>
    public void Click(uint id) => Clicked?.Invoke(new DesktopClick(id, null));

    public Task CloseAsync(uint id)
    {
        closed.Add(id);
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
