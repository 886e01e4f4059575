namespace Portena.App;

/// <summary>How a host starts the app: register its scenes, run the start-up work, open the first scene.</summary>
public static class AppBoot
{
    public const string FirstScene = "HomeScene";

    public static void RegisterScenes(SceneRegistry registry)
    {
        registry.Register("HomeScene", Home.PlaceholderHomeLayout.Build);
    }

    /// <summary>Runs once per process, after the services and the store are in place.</summary>
    public static void Start(Engine.Engine engine)
    {
        RegisterScenes(engine.Scenes.Registry);
        SceneManager.LoadScene(FirstScene);
    }
}
