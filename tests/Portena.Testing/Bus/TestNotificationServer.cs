using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Portena.Testing.Bus;

/// <summary>
/// A notification server of the test's own on a bus: owns org.freedesktop.Notifications and records
/// every Notify and CloseNotification. It can also be told to fail, to answer late or never, and to
/// click a notification (the signals go to the program that showed it, as desktop servers send them).
/// </summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    public const string Interface = "org.freedesktop.Notifications";

    private readonly DBusConnection connection;
    private readonly ConcurrentQueue<ReceivedNotification> received = new();
    private readonly ConcurrentQueue<uint> closed = new();
    private readonly SemaphoreSlim arrived = new(0);
    private readonly TaskCompletionSource never = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentDictionary<uint, string> senders = new();
    private TaskCompletionSource held = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int lastId;

    private TestNotificationServer(DBusConnection connection) => this.connection = connection;

    public ServerBehaviour Behaviour { get; set; }

    /// <summary>How long <see cref="ServerBehaviour.Answer"/> waits before it answers (in real time, as a slow server would).</summary>
    public TimeSpan AnswerDelay { get; set; }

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

    /// <summary>Lets every held Notify answer (<see cref="ServerBehaviour.Hold"/>); later ones are held again.</summary>
    public void ReleaseHeld() => Interlocked.Exchange(ref held, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();

    /// <summary>What a click on the notification sends: its activation token, then the default action.</summary>
    public void Click(uint id, string token = "test-token")
    {
        Emit(id, "ActivationToken", token);
        Emit(id, "ActionInvoked", "default");
    }

    /// <summary>What the desktop sends when the user dismisses the notification (reason 2).</summary>
    public void Dismiss(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(destination: senders.GetValueOrDefault(id), path: Path, @interface: Interface, member: "NotificationClosed", signature: "uu");
        writer.WriteUInt32(id);
        writer.WriteUInt32(2);
        connection.TrySendMessage(writer.CreateMessage());
    }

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
        var actions = reader.ReadArrayOfString();
        var id = (uint)Interlocked.Increment(ref lastId);
        senders[id] = context.Request.SenderAsString ?? "";
        received.Enqueue(new ReceivedNotification(appName, icon, summary, body) { Id = id, Actions = actions });
        arrived.Release();
        switch (Behaviour)
        {
            case ServerBehaviour.Fail:
                context.ReplyError("org.freedesktop.DBus.Error.Failed", "told to fail");
                return;
            case ServerBehaviour.NeverAnswer:
                await never.Task.ConfigureAwait(false);
                return;
            case ServerBehaviour.Hold:
                await Volatile.Read(ref held).Task.ConfigureAwait(false);
                break;
        }
        if (AnswerDelay > TimeSpan.Zero)
            await Task.Delay(AnswerDelay).ConfigureAwait(false);
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
    }

    private void Emit(uint id, string member, string text)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(destination: senders.GetValueOrDefault(id), path: Path, @interface: Interface, member: member, signature: "us");
        writer.WriteUInt32(id);
        writer.WriteString(text);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose()
    {
        never.TrySetResult();
        held.TrySetResult();
        connection.Dispose();
        arrived.Dispose();
    }
}

public enum ServerBehaviour
{
    Answer,
    Fail,
    NeverAnswer,

    /// <summary>Answers when the test lets it (<see cref="TestNotificationServer.ReleaseHeld"/>).</summary>
    Hold,
}

public sealed record ReceivedNotification(string AppName, string Icon, string Summary, string Body)
{
    /// <summary>The identifier the server gives it (also when it fails or never answers).</summary>
    public uint Id { get; init; }

    public IReadOnlyList<string> Actions { get; init; } = [];
}
