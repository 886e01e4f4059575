/*
 * Pins down the order of component callbacks through loading, activation, reparenting, destruction
 * and pausing. Probes write their name and callback into one shared list, and most tests compare
 * that list as a whole, so an extra or missing callback fails as surely as a wrong order. Many
 * tests clear the list after loading, to leave out the callbacks of the load itself. Changes that
 * take effect at the end of a frame need a tick before they are checked.
 */
using Portena.Engine.Logging;
using Portena.Engine.Nodes;
using Portena.Testing;

namespace Portena.Engine.Tests.Nodes;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> log = [];

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Hands every probe the same list, so the order between different components can be compared
    /// too.
    /// </summary>
    private Probe AddProbe(Node node, string name) => node.AddComponent(new Probe(log, name));

    [Fact]
    public void Every_component_of_a_loaded_scene_wakes_before_any_is_enabled_and_starts_after()
    {
        h.RegisterScene("S", scene =>
        {
            var a = scene.Root.AddChild("A");
            AddProbe(a, "A");
            // B is a child of A and C comes after A at the top, so the expected A, B, C is parent
            // first, then its subtree, then the next sibling.
            AddProbe(a.AddChild("B"), "B");
            AddProbe(scene.Root.AddChild("C"), "C");
        });

        h.Load("S");

        // Three full rounds, not three callbacks per component: an OnEnable can rely on every
        // Awake having run, and a Start on every OnEnable.
        Assert.Equal(
            ["A.Awake", "B.Awake", "C.Awake", "A.OnEnable", "B.OnEnable", "C.OnEnable", "A.Start", "B.Start", "C.Start"],
            log);
    }

    [Fact]
    public void Awake_sees_the_whole_tree_built_by_the_layout()
    {
        Node? seen = null;
        h.RegisterScene("S", scene =>
        {
            var first = scene.Root.AddChild("First");
            // Last is added after this probe, so it is found only if Awake waits until the layout
            // has finished building.
            first.AddComponent(new Probe(log, "First") { OnAwake = () => seen = scene.Root.Find("Last") });
            scene.Root.AddChild("Last");
        });

        h.Load("S");

        Assert.NotNull(seen);
    }

    [Fact]
    public void Start_comes_before_the_first_step_the_scheduler_resumes()
    {
        h.RegisterScene("S", scene => AddProbe(scene.Root.AddChild("Host"), "Host"));
        h.Load("S");
        log.Clear();
        var added = h.Node("S/Host").AddChild("Late");

        // Host is already active in a loaded scene, so adding the component runs Awake and
        // OnEnable at once, while Start waits for the next frame.
        var late = added.AddComponent(new Probe(log, "Late"));
        // StartCoroutine runs up to the first yield immediately, which is why step 0 comes before
        // Late.Start. The first frame then runs Start before it resumes step 1.
        late.StartCoroutine(Steps());
        h.Frame();
        h.Frame();

        Assert.Equal(["Late.Awake", "Late.OnEnable", "step 0", "Late.Start", "step 1", "step 2"], log);

        System.Collections.IEnumerator Steps()
        {
            for (var i = 0; ; i++)
            {
                log.Add($"step {i}");
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("Tab")] // the node itself is inactive
    [InlineData("Tab/Inner")] // its parent is
    public void A_component_on_an_inactive_node_wakes_only_when_the_node_first_becomes_active(string probed)
    {
        h.RegisterScene("S", scene =>
        {
            var tab = scene.Root.AddChild("Tab");
            tab.AddChild("Inner");
            // The probe is added while Tab is still active and Tab is switched off afterwards, yet
            // nothing may wake, because callbacks wait for the end of the load.
            AddProbe(scene.Root.Child(probed), "P");
            tab.SetActive(false);
        });
        h.Load("S");
        Assert.Empty(log);

        h.Node("S/Tab").SetActive(true);
        h.Tick();
        // Off and on again gives one OnDisable and one OnEnable, but no second Awake or Start:
        // those run once in a component's life.
        h.Node("S/Tab").SetActive(false);
        h.Node("S/Tab").SetActive(true);
        h.Tick();

        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.OnDisable", "P.OnEnable"], log);
    }

    [Fact]
    public void Turning_a_component_off_and_on_disables_and_enables_it()
    {
        h.RegisterScene("S", scene => AddProbe(scene.Root.AddChild("N"), "P"));
        h.Load("S");
        var probe = h.Get<Probe>("S/N");
        log.Clear();

        probe.Enabled = false;
        // Setting the same value again is no change and must not raise a second OnDisable.
        probe.Enabled = false;
        probe.Enabled = true;

        Assert.Equal(["P.OnDisable", "P.OnEnable"], log);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_disables_it_and_moving_it_back_enables_it()
    {
        h.RegisterScene("S", scene =>
        {
            AddProbe(scene.Root.AddChild("N"), "P");
            scene.Root.AddChild("Hidden").SetActive(false);
        });
        h.Load("S");
        var node = h.Node("S/N");
        log.Clear();

        // AddChild with a node that already has a parent moves it. The probe's own flags stay on;
        // only the new parent's state disables it.
        h.Node("S/Hidden").AddChild(node);
        h.Node("S").AddChild(node);

        Assert.Equal(["P.OnDisable", "P.OnEnable"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroy_disables_then_destroys_at_the_end_of_the_frame(bool wholeNode)
    {
        h.RegisterScene("S", scene =>
        {
            var n = scene.Root.AddChild("N");
            AddProbe(n, "P");
            n.AddComponent<Plain>();
        });
        h.Load("S");
        var node = h.Node("S/N");
        var probe = node.Get<Probe>();
        log.Clear();
        // Nullable so that a tween that never completes leaves null, which fails the assertion
        // just as false would.
        bool? aliveLaterInTheFrame = null;
        // The coroutine stops at its first yield here, so the destruction happens during the frame
        // run below.
        node.Get<Plain>().StartCoroutine(DestroyNextFrame());

        h.Frame();

        // Destroy was called earlier in the same frame, and the probe must still count as alive
        // when the tween completes.
        Assert.True(aliveLaterInTheFrame); // tweens run after coroutines in the same tick
        Assert.Equal(["P.OnDisable", "P.OnDestroy"], log);
        Assert.False(probe.IsAlive());
        Assert.Null(node.GetComponent<Probe>());
        // Destroying only the probe leaves the node and its Plain component in place; destroying
        // the node removes both.
        Assert.Equal(wholeNode, h.Find("S/N") is null);
        Assert.Equal(wholeNode, node.GetComponent<Plain>() is null);

        System.Collections.IEnumerator DestroyNextFrame()
        {
            yield return null;
            if (wholeNode)
                Component.Destroy(node);
            else
                Component.Destroy(probe);
            // Used only to look at the probe at a later point of the same frame; the value it
            // animates is thrown away.
            new Portena.Engine.Tweens.FloatTween(null, () => 0, _ => { }, 1, 0).OnComplete(() => aliveLaterInTheFrame = probe.IsAlive());
        }
    }

    [Fact]
    public void Destroying_a_subtree_disables_all_of_it_before_destroying_any()
    {
        h.RegisterScene("S", scene =>
        {
            var parent = scene.Root.AddChild("Parent");
            AddProbe(parent, "Parent");
            AddProbe(parent.AddChild("Child"), "Child");
        });
        h.Load("S");
        log.Clear();

        Component.Destroy(h.Node("S/Parent"));
        h.Tick();

        // All OnDisable calls come first, parent before child, so no component sees a neighbour
        // destroyed while it is itself still enabled.
        Assert.Equal(["Parent.OnDisable", "Child.OnDisable", "Parent.OnDestroy", "Child.OnDestroy"], log);
    }

    [Fact]
    public void A_component_that_never_woke_is_destroyed_without_its_callbacks()
    {
        h.RegisterScene("S", scene =>
        {
            var n = scene.Root.AddChild("N");
            AddProbe(n, "P");
            n.SetActive(false);
        });
        h.Load("S");

        // The node was inactive from the start, so Awake never ran. OnDisable and OnDestroy would
        // then have nothing to undo, and the component is simply removed.
        Component.Destroy(h.Get<Probe>("S/N"));
        h.Tick();

        Assert.Empty(log);
        Assert.Null(h.Node("S/N").GetComponent<Probe>());
    }

    [Fact]
    public void IsAlive_is_false_for_null_and_for_a_destroyed_component()
    {
        Component? none = null;
        h.RegisterScene("S", scene => scene.Root.AddChild("N").AddComponent<Plain>());
        h.Load("S");
        var plain = h.Get<Plain>("S/N");

        // The call on a null reference works because IsAlive is an extension method, so callers
        // need no null check first.
        Assert.False(none.IsAlive());
        Assert.True(plain.IsAlive());
        Component.Destroy(plain);
        h.Tick();
        Assert.False(plain.IsAlive());
    }

    [Fact]
    public void Pausing_tells_the_live_components_only()
    {
        h.RegisterScene("S", scene =>
        {
            AddProbe(scene.Root.AddChild("On"), "On");
            var off = scene.Root.AddChild("Off");
            AddProbe(off, "Off");
            off.SetActive(false);
        });
        h.Load("S");
        log.Clear();

        h.Engine.SetPaused(true);
        h.Engine.SetPaused(false);

        // Off never became active, so it must hear neither the pause nor the resume.
        Assert.Equal(["On.Pause(True)", "On.Pause(False)"], log);
    }

    [Fact]
    public void An_exception_in_Start_is_logged_with_its_stack_and_the_next_frame_runs()
    {
        var frames = 0;
        h.RegisterScene("S", scene =>
        {
            // Bad comes before Good, so Good can start only if the exception is caught for each
            // component and not around the whole round.
            scene.Root.AddChild("Bad").AddComponent(new Probe(log, "Bad") { OnStart = () => throw new InvalidOperationException("broken start") });
            scene.Root.AddChild("Good").AddComponent(new Probe(log, "Good") { StartRoutine = CountFrames });
        });

        h.Load("S");
        h.Frames(3);

        var error = Assert.Single(h.Log.Errors, e => e.Contains("broken start"));
        Assert.Contains("at ", error); // the stack trace
        // Compared as a whole entry, apart from the one with the stack, so the log names the
        // component and its node path separately.
        Assert.Contains("Probe on 'S/Bad' threw", h.Log.Errors);
        Assert.Contains("Good.Start", log);
        // One step runs during the load, when Start begins the routine, and one in each of the
        // three frames.
        Assert.Equal(4, frames);

        System.Collections.IEnumerator CountFrames()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
    }
}
