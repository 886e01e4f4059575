using System.Numerics;
using Portena.Engine.Scenes;

namespace Portena.Engine.Nodes;

/// <summary>
/// An element of the UI tree: a name, children in drawing order, an active flag, a rect
/// and the components that give it behaviour and looks.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene whose tree holds this node, if any.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The engine of the node's scene; none while the node is in no scene.</summary>
    public EngineCore? Engine => Scene?.Engine;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? Scene is not null);

    /// <summary>Counts the calls of <see cref="SetActive"/>, changing or not: a show or hide at a tween's end acts only if none came since.</summary>
    internal int ActiveWrites { get; private set; }

    public void SetActive(bool value)
    {
        ActiveWrites++;
        if (activeSelf == value)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        MarkDirty();
        Engine?.Lifecycle.ActiveChanged(this, wasActive);
    }

    public Node AddChild(Node child)
    {
        var wasLive = child.Scene is { IsLoaded: true } && child.ActiveInHierarchy;
        child.Parent?.children.Remove(child);
        children.Add(child);
        child.Parent = this;
        child.SetScene(Scene);
        MarkDirty();
        // A scene being built wakes as a whole once its tree is complete.
        if (Scene is { IsLoaded: true, Engine: var engine })
        {
            if (child.ActiveInHierarchy)
                engine.Lifecycle.Attached(child);
            else if (wasLive)
                engine.Lifecycle.ActiveChanged(child, wasActive: true); // moved under an inactive parent
        }
        return child;
    }

    public Node AddChild(string name) => AddChild(new Node(name));

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
            return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children)
            c.SetScene(scene);
    }

    /// <summary>A direct child by name, or by a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.children.FirstOrDefault(c => c.Name == part);
            if (node is null)
                return null;
        }
        return node;
    }

    /// <summary>Like <see cref="Find"/>, but a missing node is a programming error.</summary>
    public Node Child(string path) =>
        Find(path) ?? throw new InvalidOperationException($"Node '{Name}' has no child '{path}'");

    /// <summary>The node and its subtree, parents first; each node's children as they were when it was reached.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        // One stack rather than an iterator and a copy of the children per level.
        var pending = new Stack<Node>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--)
                pending.Push(node.children[i]);
        }
    }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.Node = this;
        components.Add(component);
        MarkDirty();
        if (Scene is { IsLoaded: true, Engine: var engine })
            engine.Lifecycle.Attached(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public T Get<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Node '{Path}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>()
        where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            var c = n.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Tells the renderer that this node's area must be drawn again.</summary>
    public void MarkDirty()
    {
        Engine?.Damage.Add(this);
    }

    /// <summary>
    /// The same for a change of its look alone (a graphic's colour, picture or text), which the
    /// layouts never read: nothing else moves.
    /// </summary>
    internal void MarkLookDirty()
    {
        Engine?.Damage.AddLook(this);
    }

    /// <summary>The same for a turn or a scale: its graphics stay as they are, and may land on the same pixels.</summary>
    internal void MarkTransformDirty()
    {
        Engine?.Damage.AddTransform(this);
    }

    public override string ToString() => Path;

    internal static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => new(a.X + ((b.X - a.X) * t.X), a.Y + ((b.Y - a.Y) * t.Y));
}
