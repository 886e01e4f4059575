using Tmds.DBus.Protocol;

namespace Portena.Desktop.SingleInstance;

/// <summary>org.freedesktop.Application as a second launch calls it, written by hand (no reflection).</summary>
internal static class ApplicationCalls
{
    public const string Interface = "org.freedesktop.Application";

    /// <summary>Activate(a{sv} platform_data), with the launcher's startup token so the window may take the focus.</summary>
    public static Task Activate(DBusConnection connection, AppBusName name, string? startupToken)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: name.Name, path: name.ObjectPath, @interface: Interface, member: "Activate", signature: "a{sv}");
        var data = writer.WriteDictionaryStart();
        if (!string.IsNullOrEmpty(startupToken))
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-startup-id");
            writer.WriteVariantString(startupToken);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("activation-token");
            writer.WriteVariantString(startupToken);
        }
        writer.WriteDictionaryEnd(data);
        return connection.CallMethodAsync(writer.CreateMessage());
    }
}
