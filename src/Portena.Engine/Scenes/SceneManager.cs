namespace Portena.Engine.Scenes;

/// <summary>Scene operations of the current engine, for app code.</summary>
public static class SceneManager
{
    private static SceneSystem Manager => EngineCore.Current.Scenes;

    /// <summary>Raised after a scene has been unloaded; subscribers are called in subscription order.</summary>
    public static event Action<Scene> SceneUnloaded
    {
        add => Manager.SceneUnloaded += value;
        remove => Manager.SceneUnloaded -= value;
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.Load(name, mode);

    public static void UnloadScene(string name) => Manager.Unload(name);

    public static bool IsLoaded(string name) => Manager.IsLoaded(name);
}
