namespace Portena.App.Core;

public static class LoadedComponent
{
    /// <summary>
    /// True for a component that is alive in a scene the current engine has loaded; a cached
    /// reference left over from an unloaded scene (or an earlier engine) is not.
    /// </summary>
    public static bool IsInLoadedScene(this Component? component)
    {
        if (!component.IsAlive() || component!.Node.Scene is not { IsLoaded: true } scene)
            return false;
        return EngineCore.TryCurrent?.Scenes.Loaded.Contains(scene) == true;
    }
}
