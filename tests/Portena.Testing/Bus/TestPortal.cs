/*
 * Serves one desktop setting over D-Bus, so that a client on the same bus can read the colour
 * scheme and follow its changes. StartAsync is the way in: it connects, registers the object as
 * the handler for its path and then takes the portal's name. From then on the connection passes
 * incoming calls to HandleMethodAsync, which answers from the scheme field, the same one
 * SetColorScheme overwrites before it signals. Dispose closes the connection that both directions
 * share.
 */
using Tmds.DBus.Protocol;

namespace Portena.Testing.Bus;

/// <summary>
/// The desktop portal's settings, of the test's own on a bus: owns org.freedesktop.portal.Desktop and
/// answers org.freedesktop.appearance color-scheme (1 dark, 2 light, 0 no preference) to Read and
/// ReadOne; <see cref="SetColorScheme"/> changes it and sends SettingChanged, as a desktop does.
/// </summary>
public sealed class TestPortal : IPathMethodHandler, IDisposable
{
    public const string Name = "org.freedesktop.portal.Desktop";
    public const string Interface = "org.freedesktop.portal.Settings";
    private const string Namespace = "org.freedesktop.appearance";
    private const string Key = "color-scheme";

    private readonly DBusConnection connection;
    private uint scheme;

    private TestPortal(DBusConnection connection, uint scheme)
    {
        this.connection = connection;
        this.scheme = scheme;
    }

    public string Path => "/org/freedesktop/portal/desktop";

    public bool HandlesChildPaths => false;

    public static Task<TestPortal> StartAsync(string address, uint colorScheme) =>
        Task.Run(async () =>
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            var portal = new TestPortal(connection, colorScheme);
            // Registered before the name is requested, so a client that sees the name appear
            // already finds the object answering.
            connection.AddMethodHandler(portal);
            await connection.RequestNameAsync(Name, RequestNameOptions.Default).ConfigureAwait(false);
            return portal;
        });

    public void SetColorScheme(uint value)
    {
        // Stored before the signal goes out, so a client that answers SettingChanged with a fresh
        // read gets the new value.
        scheme = value;
        using var writer = connection.GetMessageWriter();
        // With no destination the signal is a broadcast. The signature "ssv" fixes the three
        // writes below: namespace, key, then the value as a variant.
        writer.WriteSignalHeader(destination: null, path: Path, @interface: Interface, member: "SettingChanged", signature: "ssv");
        writer.WriteString(Namespace);
        writer.WriteString(Key);
        writer.WriteVariantUInt32(value);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var reader = request.GetBodyReader();
        if (request.InterfaceAsString != Interface || request.MemberAsString is not ("Read" or "ReadOne"))
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var ns = reader.ReadString();
        var key = reader.ReadString();
        if (ns != Namespace || key != Key)
        {
            context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
            return ValueTask.CompletedTask;
        }
        using var writer = context.CreateReplyWriter("v");
        // Read wraps the value in one variant more than ReadOne, as the portal has always done.
        if (request.MemberAsString == "Read")
            writer.WriteSignature("v");
        // For scheme 1, ReadOne replies variant(uint32 1), while Read, with the extra signature,
        // replies variant(variant(uint32 1)).
        writer.WriteVariantUInt32(scheme);
        context.Reply(writer.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
