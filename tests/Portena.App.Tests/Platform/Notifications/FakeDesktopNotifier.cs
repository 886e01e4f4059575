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

    public Task<uint> ShowAsync(DesktopNotice notice)
    {
        if (Fails)
            return Task.FromException<uint>(new InvalidOperationException("no notification service"));
        shown.Add(notice);
        return Task.FromResult(nextId++);
    }

    public Task CloseAsync(uint id)
    {
        closed.Add(id);
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
