using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Portena.Testing.Bus;

/// <summary>
/// A notification server of the test's own on a bus: owns org.freedesktop.Notifications and records
/// every Notify and CloseNotification. It can also be told to fail or to never answer.
/// </summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    public const string Interface = "org.freedesktop.Notifications";

    private readonly DBusConnection connection;
    private readonly ConcurrentQueue<ReceivedNotification> received = new();
    private readonly ConcurrentQueue<uint> closed = new();
    private readonly SemaphoreSlim arrived = new(0);
    private readonly TaskCompletionSource never = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int lastId;

    private TestNotificationServer(DBusConnection connection) => this.connection = connection;

    public ServerBehaviour Behaviour { get; set; }

    public IReadOnlyList<ReceivedNotification> Received => [.. received];

    public IReadOnlyList<uint> Closed => [.. closed];

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>Started off the test's synchronisation context, so it answers while the test thread waits on a process.</summary>
    public static Task<TestNotificationServer> StartAsync(string address, ServerBehaviour behaviour = ServerBehaviour.Answer) =>
        Task.Run(async () =>
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            var server = new TestNotificationServer(connection) { Behaviour = behaviour };
            connection.AddMethodHandler(server);
            await connection.RequestNameAsync(Interface, RequestNameOptions.Default).ConfigureAwait(false);
            return server;
        });

    /// <summary>Waits, in real time, for the next notification to arrive; null when none came.</summary>
    public async Task<ReceivedNotification?> NextAsync(TimeSpan timeout)
    {
        if (!await arrived.WaitAsync(timeout).ConfigureAwait(false))
            return null;
        return Received[^1];
    }

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Interface)
        {
            context.ReplyUnknownMethodError();
            return;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
                await Notify(context).ConfigureAwait(false);
                break;
            case "GetServerInformation":
                using (var writer = context.CreateReplyWriter("ssss"))
                {
                    foreach (var value in new[] { "portena-test-server", "Portena tests", "1.0", "1.2" })
                        writer.WriteString(value);
                    context.Reply(writer.CreateMessage());
                }
                break;
            case "CloseNotification":
                closed.Enqueue(request.GetBodyReader().ReadUInt32());
                context.Reply(context.CreateReplyWriter(null!).CreateMessage());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    private async Task Notify(MethodContext context)
    {
        var reader = context.Request.GetBodyReader();
        var appName = reader.ReadString();
        reader.ReadUInt32();
        var icon = reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        received.Enqueue(new ReceivedNotification(appName, icon, summary, body));
        arrived.Release();
        switch (Behaviour)
        {
            case ServerBehaviour.Fail:
                context.ReplyError("org.freedesktop.DBus.Error.Failed", "told to fail");
                return;
            case ServerBehaviour.NeverAnswer:
                await never.Task.ConfigureAwait(false);
                return;
        }
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32((uint)Interlocked.Increment(ref lastId));
        context.Reply(writer.CreateMessage());
    }

    public void Dispose()
    {
        never.TrySetResult();
        connection.Dispose();
        arrived.Dispose();
    }
}

public enum ServerBehaviour
{
    Answer,
    Fail,
    NeverAnswer,
}

public sealed record ReceivedNotification(string AppName, string Icon, string Summary, string Body);
