namespace Portena.App.Home;

/// <summary>
/// Opening dialogs and hearing that they closed. An opener calls <see cref="Listen"/> in OnEnable
/// and <see cref="StopListening"/> in OnDisable, and in its OnSceneUnloaded compares the scene's
/// name with the dialogs it handles (<see cref="Is{T}"/>); other names are none of its business.
/// </summary>
public static class DialogScenes
{
    /// <summary>Lays the dialog on top of the loaded scenes, which keep running. Inputs go into its static fields first.</summary>
    public static void Open(string sceneName) => SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);

    public static void Open<T>()
        where T : DialogScene => Open(NameOf<T>());

    public static string NameOf<T>()
        where T : DialogScene => typeof(T).Name;

    /// <summary>Exact, case-sensitive comparison of the unloaded scene's name with the dialog's.</summary>
    public static bool Is<T>(Scene scene)
        where T : DialogScene => string.Equals(scene.Name, NameOf<T>(), StringComparison.Ordinal);

    public static void Listen(Action<Scene> onSceneUnloaded) => SceneManager.SceneUnloaded += onSceneUnloaded;

    public static void StopListening(Action<Scene> onSceneUnloaded) => SceneManager.SceneUnloaded -= onSceneUnloaded;
}
