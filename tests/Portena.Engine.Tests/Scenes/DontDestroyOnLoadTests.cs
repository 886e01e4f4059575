/*
 * Checks that a node passed to DontDestroyOnLoad outlives the scene it came from, without being
 * disabled or woken a second time. Home keeps its Manager from within the Probe's start, and Other
 * is the scene that replaces it. The Probes write their lifecycle calls into one shared log, whose
 * exact order the tests compare.
 */
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.Tests.Nodes;
using Portena.Testing;

namespace Portena.Engine.Tests.Scenes;

public sealed class DontDestroyOnLoadTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> log = [];

    public DontDestroyOnLoadTests()
    {
        h.RegisterScene("Home", scene =>
        {
            scene.Root.AddChild("Screen");
            scene.Root.AddChild("Manager").AddComponent(new Probe(log, "Manager") { OnStart = KeepManager });
        });
        h.RegisterScene("Other", scene => scene.Root.AddChild("Screen"));
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Runs while the Manager's own Probe is starting, so the search has a Probe to find.
    /// </summary>
    private static void KeepManager() => Component.DontDestroyOnLoad(Component.FindFirstObjectByType<Probe>()!.Node);

    [Fact]
    public void A_kept_node_survives_a_single_load_and_stays_enabled()
    {
        h.Load("Home");
        var manager = h.Get<Probe>("Manager");

        h.Load("Other");

        Assert.False(SceneManager.IsLoaded("Home"));
        Assert.True(manager.IsActiveAndEnabled);
        Assert.Same(manager, Component.FindFirstObjectByType<Probe>());
        Assert.Same(manager.Node, h.Node($"{SceneSystem.PersistentSceneName}/Manager"));
        // No OnDisable or OnDestroy and no second Awake: the node moves to the persistent scene
        // while staying enabled.
        Assert.Equal(["Manager.Awake", "Manager.OnEnable", "Manager.Start"], log);
    }

    [Fact]
    public void A_new_node_kept_from_code_wakes_once()
    {
        h.Load("Other");
        // Belongs to no scene until it is kept, so keeping it is what brings it to life.
        var node = new Node("Service");
        node.AddComponent(new Probe(log, "Service"));

        Component.DontDestroyOnLoad(node);
        h.Tick();

        Assert.Equal(["Service.Awake", "Service.OnEnable", "Service.Start"], log);
    }

    /// <summary>
    /// The persistent scene holds the Manager by now, yet Top has to pass over it and name the
    /// scene last loaded.
    /// </summary>
    [Fact]
    public void The_kept_scene_is_not_the_top_scene()
    {
        h.Load("Home");
        h.Load("Other");

        Assert.Equal("Other", h.Engine.Scenes.Top?.Name);
    }
}
