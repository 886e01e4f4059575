/*
 * Answers the D-Bus calls that a later launch or the desktop sends to the running app.
 * Introspection is served first, then calls on other interfaces are refused, and the rest are told
 * apart by member name. Every path replies at once and returns a completed task, so nothing here
 * runs on after the handler.
 */
using Tmds.DBus.Protocol;

namespace Portena.Desktop.SingleInstance;

/// <summary>
/// The running app's org.freedesktop.Application: Activate (and Open, which has no files to open
/// here) raises the window; ActivateAction knows no actions. Answers on the bus's thread: the
/// raise itself is posted to the main thread by whoever listens.
/// </summary>
internal sealed class ApplicationObject(string path, Action activated) : IPathMethodHandler
{
    /// <summary>
    /// Describes to callers the methods that HandleMethodAsync answers; keep the two in step.
    /// </summary>
    private static readonly ReadOnlyMemory<byte> Introspection = """
        <interface name="org.freedesktop.Application">
          <method name="Activate"><arg type="a{sv}" name="platform_data" direction="in"/></method>
          <method name="Open"><arg type="as" name="uris" direction="in"/><arg type="a{sv}" name="platform_data" direction="in"/></method>
          <method name="ActivateAction"><arg type="s" name="action_name" direction="in"/><arg type="av" name="parameter" direction="in"/><arg type="a{sv}" name="platform_data" direction="in"/></method>
        </interface>
        """u8.ToArray();

    public string Path => path;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (context.IsDBusIntrospectRequest)
        {
            context.ReplyIntrospectXml([Introspection], Array.Empty<string>());
            return ValueTask.CompletedTask;
        }
        if (request.InterfaceAsString != ApplicationCalls.Interface)
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "Activate" or "Open":
                // Runs before the reply, and a second launch waits only a few seconds for that, so
                // the callback must return quickly.
                activated();
                Reply(context);
                break;
            case "ActivateAction":
                // An error and not an empty reply, so the caller learns that nothing was done.
                context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", "Portena has no actions");
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    private static void Reply(MethodContext context)
    {
        // A caller may flag its message as wanting no reply; then none is sent.
        if (context.NoReplyExpected)
            return;
        using var writer = context.CreateReplyWriter(null);
        context.Reply(writer.CreateMessage());
    }
}
