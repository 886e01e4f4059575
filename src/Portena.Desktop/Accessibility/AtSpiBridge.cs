using Portena.Engine.Accessibility;
using Portena.Engine.Logging;
using Portena.Engine.Nodes;
using Tmds.DBus.Protocol;
using static Portena.Desktop.Accessibility.AtSpiNames;

namespace Portena.Desktop.Accessibility;

/// <summary>
/// The app on the accessibility bus, for Orca and other screen readers. Started after the first
/// frame on a worker; when no accessibility bus runs (the usual case) nothing is registered and
/// nothing is paid afterwards. Events go out for focus moves, switches turned, dialogs opening and
/// closing, and the few labels marked as announcing; never for the running clock.
/// </summary>
internal sealed class AtSpiBridge : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private readonly EngineCore engine;
    private readonly DBusConnection connection;
    private readonly AtSpiObjects objects;
    private List<Node> scenes;
    private Node? focused;

    private AtSpiBridge(EngineCore engine, DBusConnection connection, AtSpiObjects objects)
    {
        this.engine = engine;
        this.connection = connection;
        this.objects = objects;
        scenes = [.. engine.AccessibleTree.Scenes()];
        engine.Input.Keyboard.Changed += OnFocus;
        engine.Accessibility.StateChanged += OnState;
        engine.Accessibility.NameChanged += OnName;
        engine.Accessibility.ScenesChanged += OnScenes;
    }

    /// <summary>Looks for the accessibility bus on a worker and, when one answers, registers there; <paramref name="started"/> runs on the main thread.</summary>
    public static void Start(EngineCore engine, AtSpiScreen screen, Log log, Action<AtSpiBridge> started)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                if (await AtSpiBus.FindAsync(Patience).ConfigureAwait(false) is not { } address)
                    return;
                var connection = new DBusConnection(address);
                await connection.ConnectAsync().AsTask().WaitAsync(Patience).ConfigureAwait(false);
                var objects = new AtSpiObjects(engine, screen) { BusName = connection.UniqueName ?? "" };
                connection.AddMethodHandler(objects);
                objects.Desktop = await Embed(connection, objects.BusName).WaitAsync(Patience).ConfigureAwait(false);
                engine.MainThread.Post(() =>
                {
                    if (engine.IsDisposed)
                    {
                        connection.Dispose();
                        return;
                    }
                    started(new AtSpiBridge(engine, connection, objects));
                    log.Info($"Accessibility: registered on the accessibility bus as {objects.BusName}");
                });
            }
            catch (Exception e)
            {
                log.Info($"Accessibility: no screen-reader support this run ({e.GetType().Name}: {e.Message})");
            }
        });
    }

    // The registry's socket takes the application's root and answers with the desktop, its parent.
    private static Task<(string Name, string Path)> Embed(DBusConnection connection, string busName)
    {
        var writer = connection.GetMessageWriter();
        MessageBuffer message;
        try
        {
            writer.WriteMethodCallHeader(destination: Registry, path: RootPath, @interface: Socket, member: "Embed", signature: "(so)");
            writer.WriteReference((busName, RootPath));
            message = writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
        return connection.CallMethodAsync(message, static (Message m, object? _) =>
        {
            var reader = m.GetBodyReader();
            reader.AlignStruct();
            return (reader.ReadString(), reader.ReadObjectPathAsString());
        });
    }

    private void OnFocus(Component? control)
    {
        var node = control?.Node;
        if (focused is { IsDestroyed: false } old && old != node)
            EmitState(old, "focused", false);
        focused = node;
        if (node is null || !engine.AccessibleTree.IsExposed(node))
            return;
        EmitState(node, "focused", true);
        Emit(objects.PathOf(AtSpiObjects.Of(node)), FocusEvents, "Focus", "", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
    }

    private void OnState(Node node, AccessibleStates state, bool on)
    {
        if (engine.AccessibleTree.IsExposed(node))
            EmitState(node, StateName(state), on);
    }

    private void OnName(Node node)
    {
        if (engine.AccessibleTree.IsExposed(node))
            Emit(objects.PathOf(AtSpiObjects.Of(node)), ObjectEvents, "PropertyChange", "accessible-name", 0, 0, (ref MessageWriter w) => w.WriteVariantString(engine.AccessibleTree.NameOf(node)));
    }

    // A dialog opened or closed: the window's children changed.
    private void OnScenes()
    {
        var now = engine.AccessibleTree.Scenes().ToList();
        var frame = objects.PathOf(AtSpiObjects.Frame);
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            if (!now.Contains(scenes[i]))
                Emit(frame, ObjectEvents, "ChildrenChanged", "remove", i, 0, (ref MessageWriter w) => w.WriteVariantReference(objects.Reference(AtSpiObjects.Of(scenes[i]))));
        }
        for (var i = 0; i < now.Count; i++)
        {
            if (!scenes.Contains(now[i]))
            {
                var added = AtSpiObjects.Of(now[i]);
                Emit(frame, ObjectEvents, "ChildrenChanged", "add", i, 0, (ref MessageWriter w) => w.WriteVariantReference(objects.Reference(added)));
            }
        }
        scenes = now;
        objects.ForgetDestroyed();
    }

    private void EmitState(Node node, string state, bool on) =>
        Emit(objects.PathOf(AtSpiObjects.Of(node)), ObjectEvents, "StateChanged", state, on ? 1 : 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));

    private void Emit(string path, string iface, string member, string detail, int detail1, int detail2, Writing value)
    {
        var w = connection.GetMessageWriter();
        try
        {
            w.WriteSignalHeader(destination: null, path: path, @interface: iface, member: member, signature: "siiva{sv}");
            w.WriteString(detail);
            w.WriteInt32(detail1);
            w.WriteInt32(detail2);
            value(ref w);
            w.WriteDictionaryEnd(w.WriteDictionaryStart());
            connection.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    public void Dispose()
    {
        engine.Input.Keyboard.Changed -= OnFocus;
        engine.Accessibility.StateChanged -= OnState;
        engine.Accessibility.NameChanged -= OnName;
        engine.Accessibility.ScenesChanged -= OnScenes;
        connection.Dispose();
    }
}
