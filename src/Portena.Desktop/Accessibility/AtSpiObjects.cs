/*
 * Answers calls on the accessibility bus by turning an object path into a target and reading that
 * target from the engine's accessible tree. A call is first reduced to strings and plain
 * arguments, then posted to the main thread, where Answer builds the reply that the awaiting
 * handler sends. The dictionaries ids and nodes mirror each other: a node gets its number when its
 * path is first asked for, and only a numbered node can be found again by path. Application and
 * frame targets carry no node, so each lookup by kind deals with them before it touches Node.
 */
using Portena.Engine.Accessibility;
using Portena.Engine.Nodes;
using Tmds.DBus.Protocol;

namespace Portena.Desktop.Accessibility;

/// <summary>
/// Answers a screen reader's questions about the app's objects: the application, its window and
/// the nodes the accessible tree shows. Questions arrive on the bus's thread; the tree is read on
/// the main thread, so each answer waits for the next tick there.
/// </summary>
internal sealed partial class AtSpiObjects(EngineCore engine, AtSpiScreen screen) : IPathMethodHandler
{
    /// <summary>
    /// The window's number in its object path. Node numbers start at 2, so no node's path can equal
    /// the window's.
    /// </summary>
    private const int FrameId = 1;

    /// <summary>
    /// Keyed by reference, so two node objects keep separate ids whatever equality their type
    /// defines.
    /// </summary>
    private readonly Dictionary<Node, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Node> nodes = [];
    /// <summary>
    /// Only grows: a number dropped by ForgetDestroyed is not handed out again, so an old path the
    /// screen reader still holds finds nothing instead of some other node.
    /// </summary>
    private int nextId = FrameId + 1;

    public string Path => AtSpiNames.ObjectsPath;

    public bool HandlesChildPaths => true;

    /// <summary>Our name on the accessibility bus.</summary>
    public string BusName { get; set; } = "";

    /// <summary>The registry's desktop, the application's parent.</summary>
    public (string Name, string Path) Desktop { get; set; } = ("", AtSpiNames.NullPath);

    private AccessibleTree Tree => engine.AccessibleTree;

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var call = new Call(request.PathAsString ?? "", request.InterfaceAsString ?? "", request.MemberAsString ?? "", Arguments.Read(request));
        MessageBuffer? reply;
        try
        {
            // An exception in Answer travels back through the task and becomes a D-Bus error
            // below, so the caller still gets a reply.
            reply = await OnMain(() => Answer(context, call)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            engine.Log.Warning($"Accessibility: {call.Interface}.{call.Member} on {call.Path} failed: {e.Message}");
            context.ReplyError("org.freedesktop.DBus.Error.Failed", e.Message);
            return;
        }
        // A null reply means Answer did not know the method. A caller that set the no-reply flag
        // is sent no result.
        if (reply is null)
            context.ReplyUnknownMethodError();
        else if (!context.NoReplyExpected)
            context.Reply(reply);
    }

    /// <summary>The reference of a target: (bus name, path).</summary>
    public (string Name, string Path) Reference(Target target) => (BusName, PathOf(target));

    public string PathOf(Target target) => target.Kind switch
    {
        TargetKind.App => AtSpiNames.RootPath,
        TargetKind.Frame => $"{AtSpiNames.ObjectsPath}/{FrameId}",
        _ => $"{AtSpiNames.ObjectsPath}/{IdOf(target.Node!)}",
    };

    /// <summary>
    /// Asking for a path registers the node as a side effect: the first one gets 2, the next 3, and
    /// later questions about the same node return the same number.
    /// </summary>
    private int IdOf(Node node)
    {
        if (!ids.TryGetValue(node, out var id))
        {
            id = nextId++;
            ids[node] = id;
            nodes[id] = node;
        }
        return id;
    }

    /// <summary>Forgets nodes that are gone, so their ids and the nodes themselves are not kept.</summary>
    public void ForgetDestroyed()
    {
        // A node also goes when its scene is missing or no longer loaded, even if it was not
        // destroyed itself. ToList completes the query before the loop removes entries from the
        // dictionary it reads.
        foreach (var (node, id) in ids.Where(p => p.Key.IsDestroyed || p.Key.Scene is not { IsLoaded: true }).ToList())
        {
            ids.Remove(node);
            nodes.Remove(id);
        }
    }

    private Target? TargetOf(string path)
    {
        if (path == AtSpiNames.RootPath)
            return new Target(TargetKind.App, null);
        // What follows the prefix must be a whole number. A path with a further segment, such as
        // "2/3" after the prefix, fails to parse and gives no target.
        if (!path.StartsWith(AtSpiNames.ObjectsPath + "/", StringComparison.Ordinal)
            || !int.TryParse(path.AsSpan(AtSpiNames.ObjectsPath.Length + 1), out var id))
            return null;
        if (id == FrameId)
            return new Target(TargetKind.Frame, null);
        // A destroyed node can stay in the dictionary until the next ForgetDestroyed, so it is
        // checked here too.
        return nodes.TryGetValue(id, out var node) && !node.IsDestroyed ? new Target(TargetKind.Node, node) : null;
    }

    public static Target Of(Node node) => new(TargetKind.Node, node);

    public static readonly Target Frame = new(TargetKind.Frame, null);

    public static readonly Target App = new(TargetKind.App, null);

    public IReadOnlyList<Target> ChildrenOf(Target t) => t.Kind switch
    {
        TargetKind.App => [Frame],
        TargetKind.Frame => [.. Tree.Scenes().Select(Of)],
        _ => [.. Tree.ChildrenOf(t.Node!).Select(Of)],
    };

    /// <summary>
    /// Has to agree with ChildrenOf: the scenes hang under the frame and the frame under the
    /// application. A node with no parent, or one for which the tree finds no accessible parent, is
    /// placed under the frame, so only the application has none.
    /// </summary>
    public Target? ParentOf(Target t) => t.Kind switch
    {
        TargetKind.App => null,
        TargetKind.Frame => App,
        _ => t.Node!.Parent is null ? Frame : Tree.ParentOf(t.Node!) is { } p ? Of(p) : Frame,
    };

    public AccessibleRole RoleOf(Target t) => t.Kind switch
    {
        TargetKind.App => AccessibleRole.Application,
        TargetKind.Frame => AccessibleRole.Frame,
        _ => Tree.RoleOf(t.Node!),
    };

    public string NameOf(Target t) => t.Kind switch
    {
        TargetKind.App or TargetKind.Frame => Window.Title,
        _ => Tree.NameOf(t.Node!),
    };

    public AccessibleStates StatesOf(Target t) => t.Kind switch
    {
        TargetKind.App => AccessibleStates.None,
        TargetKind.Frame => AccessibleStates.Enabled | AccessibleStates.Showing | AccessibleStates.Visible | AccessibleStates.Active,
        _ => Tree.StatesOf(t.Node!),
    };

    /// <summary>
    /// Runs the work on the main thread and hands its result or exception to the awaiting caller.
    /// </summary>
    private Task<T> OnMain<T>(Func<T> work)
    {
        // Without this option, SetResult could run the caller's continuation, and so the sending
        // of the reply, inside the main thread's tick.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        engine.MainThread.Post(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                // Caught here so that a failing answer reaches the awaiting call instead of
                // escaping into the main thread's loop.
                done.SetException(e);
            }
        });
        return done.Task;
    }
}

internal enum TargetKind
{
    App,
    Frame,
    Node,
}

/// <summary>An object on the bus: the application, its window, or a node.</summary>
internal readonly record struct Target(TargetKind Kind, Node? Node);

/// <summary>One method call, its plain arguments read on the bus's thread.</summary>
internal readonly record struct Call(string Path, string Interface, string Member, Arguments Args);

/// <summary>The integers and strings of a call, in order; other types are skipped.</summary>
internal readonly record struct Arguments(int[] Ints, string[] Strings)
{
    /// <summary>
    /// The index counts integers only: for the signature "isi" with 4, "a", 7, Int(1) is 7 and
    /// String(0) is "a". An argument that is absent reads as 0, or as an empty string in String.
    /// </summary>
    public int Int(int i) => i < Ints.Length ? Ints[i] : 0;

    public string String(int i) => i < Strings.Length ? Strings[i] : "";

    public static Arguments Read(Message m)
    {
        var ints = new List<int>();
        var strings = new List<string>();
        var signature = m.SignatureAsString ?? "";
        var reader = m.GetBodyReader();
        // The reader only moves forward, so each case must consume exactly the value its signature
        // letter announces, or all later reads would be misplaced.
        foreach (var c in signature)
        {
            switch (c)
            {
                case 'i':
                    ints.Add(reader.ReadInt32());
                    break;
                case 'u':
                    // Keeps the 32 bits: in C#'s default unchecked context 4294967295 becomes -1.
                    ints.Add((int)reader.ReadUInt32());
                    break;
                case 'n':
                    ints.Add(reader.ReadInt16());
                    break;
                case 'b':
                    ints.Add(reader.ReadBool() ? 1 : 0);
                    break;
                case 's':
                    strings.Add(reader.ReadString());
                    break;
                case 'v':
                    // The variant is read whatever it holds, to move the reader past it. Only an
                    // Int32 inside is kept, so any other content shifts the index of later
                    // integers down by one.
                    var v = reader.ReadVariantValue();
                    if (v.Type == VariantValueType.Int32)
                        ints.Add(v.GetInt32());
                    break;
                // A letter without a case cannot be stepped over, so reading ends and later
                // arguments are missing, even plain ones.
                default:
                    return new Arguments([.. ints], [.. strings]); // a variant or a container: the rest is not needed
            }
        }
        return new Arguments([.. ints], [.. strings]);
    }
}
