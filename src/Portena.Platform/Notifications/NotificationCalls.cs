using Tmds.DBus.Protocol;

namespace Portena.Platform.Notifications;

/// <summary>The messages of the freedesktop notification interface and the bus's own questions, written by hand (no reflection).</summary>
internal static class NotificationCalls
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The key of the action a click on the notification invokes.</summary>
    public const string DefaultAction = "default";

    private const string BusName = "org.freedesktop.DBus";
    private const string BusPath = "/org/freedesktop/DBus";

    public static Task<uint> Notify(DBusConnection connection, string appName, DesktopNotice notice)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(0); // replaces nothing
        writer.WriteString(IconUri(notice.IconPath));
        writer.WriteString(notice.Title);
        writer.WriteString(notice.Body);
        // Servers that draw actions as buttons show the label; a click on the notification invokes it too.
        writer.WriteArray(new[] { DefaultAction, "開く" });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the server's own display time
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32());
    }

    public static Task CloseNotification(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    /// <summary>Whether a program owns the notification service's name now: the bus answers this itself, whatever the server does.</summary>
    public static Task<bool> ServiceHasOwner(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: BusName, path: BusPath, @interface: BusName, member: "NameHasOwner", signature: "s");
        writer.WriteString(ServiceName);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadBool());
    }

    /// <summary>Whether the bus starts the notification service on the first call to it.</summary>
    public static async Task<bool> ServiceIsActivatable(DBusConnection connection) =>
        (await connection.ListActivatableServicesAsync().ConfigureAwait(false)).Contains(ServiceName, StringComparer.Ordinal);

    private static string IconUri(string path) => path.Length == 0 ? "" : new Uri(path).AbsoluteUri;
}
