using Tmds.DBus.Protocol;

namespace Portena.Platform.Notifications;

/// <summary>
/// The freedesktop notification service on the session bus. Every call runs on a worker and ends
/// within <see cref="Timeout"/>, so an absent, slow or failing bus never holds anyone up.
/// </summary>
public sealed class SessionBusNotifier : IDesktopNotifier
{
    public const string AppName = "ポルテナ";
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly string? address;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private Task<DBusConnection>? connecting;
    private bool disposed;

    /// <param name="address">The bus address; null takes the session's (DBUS_SESSION_BUS_ADDRESS).</param>
    /// <param name="time">Whose clock the timeout runs on; the real one when none is given.</param>
    public SessionBusNotifier(string? address = null, TimeSpan? timeout = null, TimeProvider? time = null)
    {
        this.address = address ?? DBusAddress.Session;
        Timeout = timeout ?? DefaultTimeout;
        this.time = time ?? TimeProvider.System;
    }

    public TimeSpan Timeout { get; }

    public Task<uint> ShowAsync(DesktopNotice notice) => Call(connection => Notify(connection, notice));

    /// <summary>The name the notification service gives itself; faults when none answers.</summary>
    public Task<string> ServerNameAsync() => Call(GetServerInformation);

    public Task CloseAsync(uint id) => Call(async connection =>
    {
        await CloseNotification(connection, id).ConfigureAwait(false);
        return id;
    });

    public void Dispose()
    {
        lock (gate)
            disposed = true;
        Reset();
    }

    private async Task<T> Call<T>(Func<DBusConnection, Task<T>> call)
    {
        var work = Task.Run(async () => await call(await Connection().ConfigureAwait(false)).ConfigureAwait(false));
        try
        {
            return await work.WaitAsync(Timeout, time).ConfigureAwait(false);
        }
        catch
        {
            // A connection that failed or hung once is not trusted again: the next call connects anew.
            Reset();
            throw;
        }
    }

    private Task<DBusConnection> Connection()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (string.IsNullOrEmpty(address))
                throw new InvalidOperationException("There is no session bus (DBUS_SESSION_BUS_ADDRESS is not set).");
            return connecting ??= Connect(address);
        }
    }

    private static async Task<DBusConnection> Connect(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Reset()
    {
        Task<DBusConnection>? old;
        lock (gate)
        {
            old = connecting;
            connecting = null;
        }
        old?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    private static Task<uint> Notify(DBusConnection connection, DesktopNotice notice)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0); // replaces nothing
        writer.WriteString(IconUri(notice.IconPath));
        writer.WriteString(notice.Title);
        writer.WriteString(notice.Body);
        writer.WriteArray(Array.Empty<string>()); // no actions
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the server's own display time
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32());
    }

    private static Task CloseNotification(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    private static Task<string> GetServerInformation(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "GetServerInformation");
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadString());
    }

    private static string IconUri(string path) => path.Length == 0 ? "" : new Uri(path).AbsoluteUri;
}
