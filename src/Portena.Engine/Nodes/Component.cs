using System.Collections;
using Portena.Engine.Coroutines;

namespace Portena.Engine.Nodes;

/// <summary>
/// Behaviour attached to a node. The engine calls the lifecycle methods in this order:
/// Awake, OnEnable, Start (before the first frame it is alive), then OnDisable and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public Node Node { get; internal set; } = null!;

    public string Name => Node.Name;

    /// <summary>The engine of the component's scene, or the thread's while its node is in no scene yet.</summary>
    public EngineCore Engine => Node?.Engine ?? EngineCore.Current;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has been called and OnDisable not since.</summary>
    internal bool IsLive { get; set; }

    /// <summary>The component's own switch; for a graphic, whether it is drawn.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Node?.MarkDirty();
            Node?.Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Node is not null && Node.ActiveInHierarchy;

    /// <summary>A fresh copy for template instantiation: same settings, no lifecycle yet.</summary>
    internal Component CloneForTemplate()
    {
        var clone = (Component)MemberwiseClone();
        clone.Awoken = false;
        clone.Started = false;
        clone.IsLive = false;
        clone.IsDestroyed = false;
        return clone;
    }

    /// <summary>
    /// On a template's copy, once the whole subtree is copied: point the fields that hold nodes,
    /// components or lists of them at their copies (<see cref="TemplateMap.Of{T}(T)"/>). Every other
    /// field is copied as it is.
    /// </summary>
    protected internal virtual void RemapReferences(TemplateMap map)
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
            Engine.Coroutines.Stop(coroutine);
    }

    /// <summary>Removes the component alone, at the end of the frame.</summary>
    public static void Destroy(Component component) => component.Engine.Lifecycle.Destroy(component);

    /// <summary>Removes a node with its subtree, at the end of the frame.</summary>
    public static void Destroy(Node node) => (node.Engine ?? EngineCore.Current).Lifecycle.Destroy(node);

    /// <summary>Moves a root node to the scene that is never unloaded.</summary>
    public static void DontDestroyOnLoad(Node node) => (node.Engine ?? EngineCore.Current).Scenes.DontDestroyOnLoad(node);

    /// <summary>The first active, enabled component of type T in the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>()
        where T : class => EngineCore.Current.Scenes.FindFirstObjectByType<T>();

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();
}

public static class ComponentExtensions
{
    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>
    /// True for a component that is alive in a scene its engine has loaded; a cached reference
    /// left over from an unloaded scene (or a disposed engine) is not.
    /// </summary>
    public static bool IsInLoadedScene(this Component? component)
    {
        if (!component.IsAlive() || component!.Node.Scene is not { IsLoaded: true } scene)
            return false;
        return !scene.Engine.IsDisposed && scene.Engine.Scenes.Loaded.Contains(scene);
    }
}
