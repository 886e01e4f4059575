/*
 * Checks when scenes are loaded and unloaded, how they stack, and who is told. Three plain scenes
 * each hold a Probe, and the constructor also logs unloads, so lifecycle calls and notifications
 * land in one list and their relative order can be compared. Calls to SceneManager only ask for a
 * change, which a later point of the frame carries out; the harness's Load and Unload are used
 * where that delay is not the subject.
 */
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.Tests.Nodes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> log = [];

    public SceneLoadingTests()
    {
        foreach (var name in new[] { "A", "B", "C" })
            h.RegisterScene(name, scene => scene.Root.AddChild("Content").AddComponent(new Probe(log, name)));
        h.Engine.Scenes.SceneUnloaded += s => log.Add($"unloaded {s.Name}");
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Names from the bottom of the stack to the top.
    /// </summary>
    private string[] Loaded => [.. h.Engine.Scenes.Loaded.Select(s => s.Name)];

    [Fact]
    public void A_load_is_done_in_the_next_tick()
    {
        SceneManager.LoadScene("A");
        Assert.False(SceneManager.IsLoaded("A"));

        h.Tick();

        Assert.True(SceneManager.IsLoaded("A"));
    }

    [Fact]
    public void Additive_loads_lay_scenes_on_top_in_order()
    {
        h.Load("A");
        h.Load("B", LoadSceneMode.Additive);
        h.Load("C", LoadSceneMode.Additive);

        Assert.Equal(["A", "B", "C"], Loaded);
        Assert.Equal("C", h.Engine.Scenes.Top?.Name);
    }

    /// <summary>
    /// Ad is loaded second but ends last: B and C go in beneath it, in their own order.
    /// </summary>
    [Fact]
    public void A_scene_that_stays_on_top_keeps_later_additive_loads_below_it()
    {
        h.RegisterScene("Ad", scene =>
        {
            scene.StaysOnTop = true;
            scene.Root.AddChild("Content");
        });
        h.Load("A");
        h.Load("Ad", LoadSceneMode.Additive);
        h.Load("B", LoadSceneMode.Additive);
        h.Load("C", LoadSceneMode.Additive);

        Assert.Equal(["A", "B", "C", "Ad"], Loaded);
        Assert.Equal("Ad", h.Engine.Scenes.Top?.Name);
    }

    [Fact]
    public void A_single_load_unloads_every_loaded_scene_each_with_its_notification()
    {
        h.Load("A");
        h.Load("B", LoadSceneMode.Additive);
        // Drops the entries from loading A and B, so the comparison starts at the single load.
        log.Clear();

        h.Load("C");

        Assert.Equal(["C"], Loaded);
        // Each scene is torn down and announced before the next one is touched, from the bottom
        // up, and the new scene wakes only when all old ones are gone.
        Assert.Equal(
            ["A.OnDisable", "A.OnDestroy", "unloaded A", "B.OnDisable", "B.OnDestroy", "unloaded B", "C.Awake", "C.OnEnable", "C.Start"],
            log);
    }

    [Fact]
    public void An_unload_asked_during_the_frame_is_done_at_its_end()
    {
        h.Load("A");
        h.Load("B", LoadSceneMode.Additive);
        var button = h.Node("B/Content").AddComponent<Button>();
        h.Node("B/Content").AddComponent<Image>();
        // Null until the handler runs, so a tap that missed the button fails the check below and
        // does not pass by accident.
        bool? loadedAfterTheCall = null;
        button.Click += () =>
        {
            SceneManager.UnloadScene("B");
            loadedAfterTheCall = SceneManager.IsLoaded("B");
        };
        log.Clear();

        h.Tap("B/Content");

        // The scene is still loaded right after the call, so a handler can go on using its own
        // nodes; it is gone once the tap's frames are over.
        Assert.True(loadedAfterTheCall);
        Assert.Equal(["A"], Loaded);
        Assert.Equal(["B.OnDisable", "B.OnDestroy", "unloaded B"], log);
    }

    [Fact]
    public void Unloaded_subscribers_hear_the_scene_in_subscription_order()
    {
        var heard = new List<string>();
        SceneManager.SceneUnloaded += s => heard.Add($"first {s.Name}");
        SceneManager.SceneUnloaded += s => heard.Add($"second {s.Name}");
        h.Load("A");

        h.Unload("A");

        Assert.Equal(["first A", "second A"], heard);
    }

    [Fact]
    public void A_subscriber_that_unsubscribes_itself_is_heard_once_and_the_others_still_are()
    {
        var heard = new List<string>();
        // Declared before the lambda is assigned, so that the lambda can name itself when it
        // unsubscribes.
        Action<Scene>? once = null;
        once = s =>
        {
            heard.Add($"once {s.Name}");
            SceneManager.SceneUnloaded -= once;
        };
        SceneManager.SceneUnloaded += once;
        SceneManager.SceneUnloaded += s => heard.Add($"always {s.Name}");
        h.Load("A");

        // Loading B unloads A, and loading C unloads B. The first subscriber leaves during A's
        // notification, which must not make the second miss it.
        h.Load("B");
        h.Load("C");

        Assert.Equal(["once A", "always A", "always B"], heard);
    }

    /// <summary>
    /// One faulty listener must not stop the others from being told; its exception goes to the log
    /// instead of reaching the caller.
    /// </summary>
    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_next_one_still_hears()
    {
        var heard = new List<string>();
        SceneManager.SceneUnloaded += _ => throw new InvalidOperationException("bad listener");
        SceneManager.SceneUnloaded += s => heard.Add(s.Name);
        h.Load("A");

        h.Unload("A");

        Assert.Equal(["A"], heard);
        Assert.Contains(h.Log.Errors, e => e.Contains("bad listener"));
    }

    /// <summary>
    /// Neither an exception nor a notification follows, so subscribers hear only of scenes that
    /// were there.
    /// </summary>
    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_is_a_warning()
    {
        h.Unload("A");

        Assert.Contains("UnloadScene: 'A' is not loaded", h.Log.Messages);
        Assert.DoesNotContain("unloaded A", log);
    }

    /// <summary>
    /// The name is looked up at once, not when the load is carried out, so the exception points at
    /// the caller that got it wrong.
    /// </summary>
    [Fact]
    public void Loading_an_unknown_scene_fails_at_the_call()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void A_layout_that_throws_is_logged_and_leaves_the_scene_unloaded()
    {
        h.RegisterScene("Broken", _ => throw new InvalidOperationException("bad layout"));
        h.Load("A");

        // Additive, so that A is meant to stay: the failed build must take nothing else down with
        // it.
        h.Load("Broken", LoadSceneMode.Additive);
        // One more frame, to see that the failed scene does not turn up later.
        h.Frame();

        Assert.Equal(["A"], Loaded);
        Assert.Contains("Scene 'Broken' could not be built", h.Log.Errors);
        Assert.Contains(h.Log.Errors, e => e.Contains("bad layout"));
    }
}
