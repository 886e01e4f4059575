using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Portena.Platform.Notifications;

/// <summary>What the notification server says about the notifications it shows: clicks, and closes.</summary>
public sealed partial class SessionBusNotifier
{
    // The notifications this notifier showed and the server has not closed yet.
    private readonly ConcurrentDictionary<uint, byte> open = new();

    // The server sends a notification's activation token just before the click itself.
    private readonly ConcurrentDictionary<uint, string> tokens = new();

    /// <summary>Raised on a worker when the user clicked a notification this notifier showed.</summary>
    public event Action<DesktopClick>? Clicked;

    /// <summary>Raised on a worker when the desktop closed one of the notifications this notifier showed.</summary>
    public event Action<uint>? Closed;

    /// <summary>How many of the notifications it showed are still on the desktop, as far as the server said.</summary>
    public int OpenCount => open.Count;

    private void Remember(uint id) => open[id] = 0;

    private async Task WatchSignals(DBusConnection connection)
    {
        await Watch(connection, "ActivationToken", ReadIdAndText, signal =>
        {
            if (open.ContainsKey(signal.Item1))
                tokens[signal.Item1] = signal.Item2;
        }).ConfigureAwait(false);
        await Watch(connection, "ActionInvoked", ReadIdAndText, signal =>
        {
            if (signal.Item2 == NotificationCalls.DefaultAction && open.ContainsKey(signal.Item1))
                Clicked?.Invoke(new DesktopClick(signal.Item1, tokens.TryRemove(signal.Item1, out var token) ? token : null));
        }).ConfigureAwait(false);
        await Watch(connection, "NotificationClosed", static (m, _) => m.GetBodyReader().ReadUInt32(), id =>
        {
            tokens.TryRemove(id, out _);
            if (open.TryRemove(id, out _))
                Closed?.Invoke(id);
        }).ConfigureAwait(false);
    }

    // Signals of the notification interface from whoever serves it; the ends of the watch (a closed connection) are not told.
    private static ValueTask<IDisposable> Watch<T>(DBusConnection connection, string signal, MessageValueReader<T> reader, Action<T> handle) =>
        connection.WatchSignalAsync(
            null, ObjectPath, ServiceName, signal, reader,
            (Notification<T> received) =>
            {
                if (received.HasValue)
                    handle(received.Value);
            },
            ObserverFlags.None, emitOnCapturedContext: false, state: null);

    private static (uint, string) ReadIdAndText(Message message, object? state)
    {
        var reader = message.GetBodyReader();
        return (reader.ReadUInt32(), reader.ReadString());
    }
}
