using Portena.Engine.Logging;

namespace Portena.Engine.Nodes;

/// <summary>
/// A component of which the loaded scenes hold at most one: found through <see cref="Instance"/>;
/// a second one destroys itself when it wakes.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            // A reload of its scene leaves a destroyed reference behind: look again.
            if (!instance.IsInLoadedScene())
                instance = FindFirstObjectByType<T>();
            if (instance is null)
                Debug.LogError(typeof(T).Name + " がアタッチされているオブジェクトがありません");
            return instance;
        }
    }

    protected internal override void Awake()
    {
        var existing = Instance;
        if (existing is null || existing == this)
            return;
        Destroy(this);
        Debug.LogError($"{typeof(T).Name} は既に '{existing?.Node.Path}' にあります。'{Node.Path}' のものを破棄します");
    }
}
