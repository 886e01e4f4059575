using Portena.Engine.Logging;
using Tmds.DBus.Protocol;

namespace Portena.Desktop.SingleInstance;

/// <summary>
/// One Portena per data folder, told by its name on the session bus: the first launch owns it and
/// answers org.freedesktop.Application; a later one finds it owned, asks the owner to activate
/// (its window comes to the front) and ends. Without a session bus the app lock alone decides.
/// </summary>
internal sealed class BusInstance : IDisposable
{
    // A bus that does not answer this soon is as good as none: the lock still keeps a second window out.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private readonly DBusConnection? connection;

    private BusInstance(DBusConnection? connection, AppBusName name, bool owner)
    {
        this.connection = connection;
        Name = name;
        IsOwner = owner;
    }

    public AppBusName Name { get; }

    /// <summary>This process owns the name: it is the running app of the folder.</summary>
    public bool IsOwner { get; }

    /// <summary>Another process owns the name and has been asked to come to the front: this one ends.</summary>
    public bool ActivatedAnother => connection is not null && !IsOwner;

    /// <summary>Raised on the bus's thread when a later launch asks for the window.</summary>
    public event Action? Activated;

    public static BusInstance Claim(string dataFolder, string defaultFolder, Log log)
    {
        var name = AppBusName.For(dataFolder, defaultFolder);
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
            return new BusInstance(null, name, owner: false);
        var connection = new DBusConnection(address);
        try
        {
            connection.ConnectAsync().AsTask().WaitAsync(Patience).GetAwaiter().GetResult();
            BusInstance? instance = null;
            // The handler is in place before the name is ours: a launch right after finds it answering.
            connection.AddMethodHandler(new ApplicationObject(name.ObjectPath, () => instance?.Activated?.Invoke()));
            var owner = connection.TryRequestNameAsync(name.Name, RequestNameOptions.None).WaitAsync(Patience).GetAwaiter().GetResult();
            instance = new BusInstance(connection, name, owner);
            if (owner)
            {
                log.Info($"Owns {name.Name} on the session bus");
                return instance;
            }
            var token = Environment.GetEnvironmentVariable("XDG_ACTIVATION_TOKEN") ?? Environment.GetEnvironmentVariable("DESKTOP_STARTUP_ID");
            ApplicationCalls.Activate(connection, name, token).WaitAsync(Patience).GetAwaiter().GetResult();
            log.Info($"Portena already runs on this data folder ({name.Name}): asked it to come to the front");
            return instance;
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or DBusMessageException or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            log.Warning($"No single-instance name on the session bus ({e.Message}); the data folder's lock alone keeps a second window out");
            connection.Dispose();
            return new BusInstance(null, name, owner: false);
        }
    }

    public void Dispose() => connection?.Dispose();
}
