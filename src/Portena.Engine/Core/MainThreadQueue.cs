using System.Collections.Concurrent;
using Portena.Engine.Logging;

namespace Portena.Engine;

/// <summary>Work posted by other threads, run on the main thread at the start of a tick.</summary>
public sealed class MainThreadQueue(Log log)
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Raised (on the posting thread) so a waiting host loop can wake up.</summary>
    public event Action? Posted;

    public bool IsEmpty => queue.IsEmpty;

    public void Post(Action action)
    {
        queue.Enqueue(action);
        Posted?.Invoke();
    }

    internal void Drain()
    {
        // Only what was queued before this drain: work posted meanwhile waits for the next tick.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
            Safe.Run(log, action);
    }
}
