namespace Portena.Engine.Nodes;

/// <summary>
/// A component of which the loaded scenes hold at most one: found through <see cref="Instance"/>;
/// a second one destroys itself when it wakes. Each engine keeps its own.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    /// <summary>The one loaded T of the current engine, or none (logged).</summary>
    public static T? Instance => InstanceIn(EngineCore.Current);

    protected internal override void Awake()
    {
        var engine = Engine;
        var existing = InstanceIn(engine);
        if (existing is null || existing == this)
            return;
        Destroy(this);
        engine.Log.Error($"{typeof(T).Name} は既に '{existing?.Node.Path}' にあります。'{Node.Path}' のものを破棄します");
    }

    private static T? InstanceIn(EngineCore engine)
    {
        var cache = engine.Singletons.GetOrAdd<Cache>();
        // A reload of its scene leaves a destroyed reference behind: look again.
        if (!cache.instance.IsInLoadedScene())
            cache.instance = engine.Scenes.FindFirstObjectByType<T>();
        if (cache.instance is null)
            engine.Log.Error(typeof(T).Name + " がアタッチされているオブジェクトがありません");
        return cache.instance;
    }

    // One per type argument and engine.
    private sealed class Cache
    {
        public T? instance;
    }
}
