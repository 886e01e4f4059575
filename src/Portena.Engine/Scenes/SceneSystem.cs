using Portena.Engine.Nodes;

namespace Portena.Engine.Scenes;

/// <summary>Loads and unloads scenes; both are queued and done in the engine's tick.</summary>
public sealed class SceneSystem
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineCore engine;
    private readonly List<Scene> loaded = [];
    private readonly Queue<(string Name, LoadSceneMode? Mode)> pending = new();
    private Scene? persistent;

    // The loaded scenes with the persistent one, made again only when they change: read every frame.
    private Scene[]? withPersistent;

    internal SceneSystem(EngineCore engine)
    {
        this.engine = engine;
    }

    public SceneRegistry Registry { get; } = new();

    /// <summary>Raised after a scene has been unloaded, with that scene.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when a load is asked for, with the scene's name; the load itself comes later in the tick.</summary>
    public event Action<string>? LoadRequested;

    /// <summary>Loaded scenes, bottom first; the persistent scene, when used, comes last.</summary>
    public IReadOnlyList<Scene> Loaded => persistent is null ? loaded : withPersistent ??= [.. loaded, persistent];

    public bool HasPendingWork => pending.Count > 0;

    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Registry.Get(name); // fail at the call for an unknown name
        pending.Enqueue((name, mode));
        LoadRequested?.Invoke(name);
    }

    public void Unload(string name) => pending.Enqueue((name, null));

    public Scene? GetByName(string name) => loaded.LastOrDefault(s => s.Name == name);

    public bool IsLoaded(string name) => loaded.Any(s => s.Name == name);

    /// <summary>Whether the scene is loaded, or a load of it is waiting for the tick.</summary>
    public bool IsLoadingOrLoaded(string name) => IsLoaded(name) || pending.Any(p => p.Mode is not null && p.Name == name);

    /// <summary>The top loaded scene with active content, which receives the keys; never the kept-nodes scene.</summary>
    public Scene? Top
    {
        get
        {
            // Read every tick: loops, not a query's delegates and enumerators.
            for (var i = loaded.Count - 1; i >= 0; i--)
            {
                var children = loaded[i].Root.Children;
                for (var c = 0; c < children.Count; c++)
                {
                    if (children[c].ActiveSelf)
                        return loaded[i];
                }
            }
            return null;
        }
    }

    internal void ProcessPending()
    {
        // Handlers may queue more work while this runs; it is done in the same tick.
        var guard = 0;
        while (pending.Count > 0 && guard++ < 1000)
        {
            var (name, mode) = pending.Dequeue();
            if (mode is null)
                DoUnload(name);
            else
                DoLoad(name, mode.Value);
        }
    }

    private void DoLoad(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
                DoUnload(s);
        }
        var scene = new Scene(name, engine);
        scene.Root.SetScene(scene);
        try
        {
            Registry.Get(name)(scene);
        }
        catch (Exception e)
        {
            engine.Log.Error($"Scene '{name}' could not be built");
            engine.Log.Error(e);
            return;
        }
        scene.IsLoaded = true;
        loaded.Insert(scene.StaysOnTop ? loaded.Count : BelowStayingOnTop(), scene);
        withPersistent = null;
        engine.Damage.FullRedraw();
        engine.Lifecycle.Attached(scene.Root);
        engine.Lifecycle.RunPendingStarts();
    }

    private int BelowStayingOnTop()
    {
        var index = loaded.FindIndex(s => s.StaysOnTop);
        return index < 0 ? loaded.Count : index;
    }

    private void DoUnload(string name)
    {
        var scene = GetByName(name);
        if (scene is null)
        {
            engine.Log.Warning($"UnloadScene: '{name}' is not loaded");
            return;
        }
        DoUnload(scene);
    }

    private void DoUnload(Scene scene)
    {
        engine.Lifecycle.DestroyNow(scene.Root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        withPersistent = null;
        engine.Damage.FullRedraw();
        var handlers = SceneUnloaded?.GetInvocationList() ?? [];
        foreach (var h in handlers)
            Safe.Run(engine.Log, (Action<Scene>)h, scene);
    }

    internal void DontDestroyOnLoad(Node node)
    {
        if (persistent is null)
        {
            persistent = new Scene(PersistentSceneName, engine) { IsLoaded = true };
            persistent.Root.SetScene(persistent);
            withPersistent = null;
        }
        persistent.Root.AddChild(node); // wakes a node that was in no loaded scene yet
    }

    internal T? FindFirstObjectByType<T>()
        where T : class
    {
        foreach (var scene in Loaded)
        {
            foreach (var node in scene.Root.SelfAndDescendants())
            {
                if (!node.ActiveInHierarchy)
                    continue;
                foreach (var c in node.Components)
                {
                    if (c is T t && c.Enabled && !c.IsDestroyed)
                        return t;
                }
            }
        }
        return null;
    }

    internal IEnumerable<Component> AllComponents() =>
        Loaded.SelectMany(s => s.Root.SelfAndDescendants()).SelectMany(n => n.Components).ToArray();
}
