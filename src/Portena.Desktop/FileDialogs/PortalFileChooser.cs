/*
 * Asks the desktop portal for an open or save dialog over D-Bus and turns its reply into an
 * answer. Ask connects, checks that the portal's name is owned, subscribes to the reply signal,
 * sends the request through Call and then waits for the user. The connection and the request's
 * path stay in fields, so that Close can dismiss a dialog still on screen while Ask is waiting.
 * Dispose drops the connection, whichever way Ask ended.
 */
using System.Text;
using Portena.Engine.Logging;
using Portena.Platform.Files;
using Tmds.DBus.Protocol;

namespace Portena.Desktop.FileDialogs;

/// <summary>
/// The desktop portal's FileChooser over the session bus: the desktop's own file dialog, attached
/// to the app's window. Null from <see cref="Ask"/> when no portal answers, so a helper program
/// draws the dialog instead. Written by hand (no reflection).
/// </summary>
internal sealed class PortalFileChooser(Log log) : IDisposable
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string Interface = "org.freedesktop.portal.FileChooser";
    private const string RequestInterface = "org.freedesktop.portal.Request";
    /// <summary>
    /// Limits the connect, the portal check and the opening call separately, not their sum. The
    /// wait for the user's answer has no limit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Set before connecting, so Dispose also releases a connection that failed to open. Both
    /// fields describe a single request.
    /// </summary>
    private DBusConnection? connection;
    private string? requestPath;

    public async Task<FileDialogAnswer?> Ask(FileDialogShape shape, ulong parent)
    {
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
            return null;
        try
        {
            connection = new DBusConnection(address);
            await connection.ConnectAsync().AsTask().WaitAsync(Patience).ConfigureAwait(false);
            if (!await HasPortal(connection).WaitAsync(Patience).ConfigureAwait(false))
                return null;
            // The request's object path is worked out here rather than read from the call's reply,
            // because the signal must be watched before the call is made. The portal builds it
            // from the caller's bus name and the token: ":1.42" becomes "1_42", giving
            // /org/freedesktop/portal/desktop/request/1_42/portena… The random part keeps requests
            // apart.
            var token = "portena" + Guid.NewGuid().ToString("N");
            var sender = connection.UniqueName!.TrimStart(':').Replace('.', '_');
            requestPath = $"{ObjectPath}/request/{sender}/{token}";
            var response = new TaskCompletionSource<(uint Code, Dictionary<string, VariantValue> Results)>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Watched before the call, so an answer that comes at once is not missed.
            using var watch = await connection.WatchSignalAsync(
                Service, requestPath, RequestInterface, "Response",
                static (Message m, object? _) =>
                {
                    // Read in the order of the signal's body: the response code first, then the
                    // results.
                    var reader = m.GetBodyReader();
                    return (reader.ReadUInt32(), reader.ReadDictionaryOfStringToVariantValue());
                },
                (Notification<(uint, Dictionary<string, VariantValue>)> n) =>
                {
                    // Only the first notification counts. One without a value becomes an
                    // IOException, which the catch below turns into null.
                    if (n.HasValue)
                        response.TrySetResult(n.Value);
                    else
                        response.TrySetException(new IOException("the portal's request ended"));
                },
                ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false);
            await Call(connection, shape, parent, token).WaitAsync(Patience).ConfigureAwait(false);
            var (code, results) = await response.Task.ConfigureAwait(false);
            return code switch
            {
                0 when results.TryGetValue("uris", out var uris) && uris.GetArray<string>() is [var first, ..] => new FileDialogAnswer.Chosen(new Uri(first).LocalPath),
                1 => new FileDialogAnswer.Cancelled(),
                _ => new FileDialogAnswer.Unavailable($"the portal's file chooser answered {code}"),
            };
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or DBusMessageException or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            // Null sends the caller to a helper program, while Unavailable means that the portal
            // took the request and ended it without a choice.
            log.Info($"No file dialog from the desktop portal ({e.Message}); trying zenity or kdialog");
            return null;
        }
    }

    /// <summary>Closes the dialog on the screen, as when the app quits.</summary>
    public void Close()
    {
        // Before Ask has worked out the path there is no request to close. The reply is not
        // awaited, so closing does not hold up the caller.
        if (connection is null || requestPath is null)
            return;
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: requestPath, @interface: RequestInterface, member: "Close");
        _ = connection.CallMethodAsync(writer.CreateMessage()).ContinueWith(static _ => { }, TaskScheduler.Default);
    }

    public void Dispose() => connection?.Dispose();

    private static Task<bool> HasPortal(DBusConnection connection)
    {
        // Put to the bus itself, not to the portal, so a portal that has no owner for its name at
        // this moment counts as absent.
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: "NameHasOwner", signature: "s");
        writer.WriteString(Service);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadBool());
    }

    /// <summary>
    /// Completes when the portal has accepted the request, not when the user answers; the choice
    /// comes later by the signal.
    /// </summary>
    private static Task Call(DBusConnection connection, FileDialogShape shape, ulong parent, string token)
    {
        using var writer = connection.GetMessageWriter();
        var save = shape.Kind == FileDialogKind.Save;
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: save ? "SaveFile" : "OpenFile", signature: "ssa{sv}");
        // The window id goes in hexadecimal, so 255 is sent as x11:ff; 0 sends an empty string,
        // meaning no parent.
        writer.WriteString(parent == 0 ? "" : $"x11:{parent:x}");
        writer.WriteString(shape.Title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        // A variant carries its signature before its value, so this must match what WriteFilter
        // writes: a name, then pairs of number and pattern.
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        foreach (var f in shape.Filters)
            WriteFilter(writer, f);
        writer.WriteArrayEnd(filters);
        if (shape.Filters.Count > 0)
        {
            // Preselects the first filter, written exactly as in the list above, since the portal
            // expects one of the offered filters.
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_filter");
            writer.WriteSignature("(sa(us))");
            WriteFilter(writer, shape.Filters[0]);
        }
        writer.WriteDictionaryEntryStart();
        writer.WriteString("current_folder");
        writer.WriteSignature("ay");
        // The folder travels as bytes ending in a zero, not as a D-Bus string: /tmp is sent as
        // five bytes.
        writer.WriteArray(Encoding.UTF8.GetBytes(shape.Folder + "\0"));
        if (save)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_name");
            writer.WriteVariantString(shape.SuggestedName);
        }
        writer.WriteDictionaryEnd(options);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    // (name, [(0 = glob, pattern)])
    private static void WriteFilter(MessageWriter writer, FileDialogShape.Filter filter)
    {
        // A structure only needs its start aligned and has no end mark; an array must be ended so
        // that its length is filled in.
        writer.WriteStructureStart();
        writer.WriteString(filter.Name);
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var p in filter.Patterns)
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(0);
            writer.WriteString(p);
        }
        writer.WriteArrayEnd(patterns);
    }
}
