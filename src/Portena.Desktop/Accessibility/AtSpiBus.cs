using Tmds.DBus.Protocol;

namespace Portena.Desktop.Accessibility;

/// <summary>
/// Where the accessibility bus is: the address in AT_SPI_BUS_ADDRESS, else the one its launcher
/// gives on the session bus, asked only when the launcher already runs (nothing is started for it).
/// </summary>
internal static class AtSpiBus
{
    public static async Task<string?> FindAsync(TimeSpan patience)
    {
        var given = Environment.GetEnvironmentVariable("AT_SPI_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(given))
            return given;
        var session = DBusAddress.Session;
        if (string.IsNullOrEmpty(session))
            return null;
        using var connection = new DBusConnection(session);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(patience).ConfigureAwait(false);
            if (!await LauncherRuns(connection).WaitAsync(patience).ConfigureAwait(false))
                return null;
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or TimeoutException)
        {
            return null; // no session bus to ask: the usual case under a bare X server, nothing to say
        }
        var address = await GetAddress(connection).WaitAsync(patience).ConfigureAwait(false);
        return address.Length > 0 ? address : null;
    }

    private static Task<bool> LauncherRuns(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: "NameHasOwner", signature: "s");
        writer.WriteString(AtSpiNames.BusLauncher);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadBool());
    }

    private static Task<string> GetAddress(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: AtSpiNames.BusLauncher, path: AtSpiNames.BusLauncherPath, @interface: AtSpiNames.BusLauncher, member: "GetAddress");
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadString());
    }
}
