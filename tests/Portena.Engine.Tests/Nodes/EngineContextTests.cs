/*
 * Runs two harnesses side by side on one thread and checks that current engine, coroutines, single
 * instances and logs stay apart. Reading a harness's Engine property makes that engine current,
 * and so does ticking an engine, so the order of these reads is part of each test. Both harnesses
 * load the same Tab scene, which leaves the engine as the only difference between them.
 */
using Portena.Engine.Logging;
using Portena.Engine.Nodes;
using Portena.Testing;

namespace Portena.Engine.Tests.Nodes;

/// <summary>Two engines in one process: each thread has its own, and a component always reaches the engine of its scene.</summary>
public sealed class EngineContextTests : IDisposable
{
    private readonly EngineHarness first = new();
    private readonly EngineHarness second = new();

    public EngineContextTests()
    {
        foreach (var h in new[] { first, second })
        {
            h.RegisterScene("Tab", scene => scene.Root.AddChild("Director").AddComponent<TestDirector>());
            h.Load("Tab");
        }
    }

    public void Dispose()
    {
        // Disposed in the reverse of the order in which they were created.
        second.Dispose();
        first.Dispose();
    }

    [Fact]
    public void The_current_engine_is_the_thread_s_own_and_each_tick_makes_it_so_again()
    {
        // Kept in a local because reading first.Engine again would itself switch the current
        // engine and hide what Tick does.
        var engine = first.Engine;
        Assert.Same(engine, EngineCore.Current);

        second.Engine.Tick();
        Assert.Same(second.Engine, EngineCore.Current);
        engine.Tick();
        Assert.Same(engine, EngineCore.Current);

        // Starts out non-null, so the final null can only come from the other thread having run
        // and found no engine.
        EngineCore? onAnotherThread = engine;
        var other = new Thread(() => onAnotherThread = EngineCore.TryCurrent);
        other.Start();
        other.Join();
        Assert.Null(onAnotherThread);
    }

    [Fact]
    public void A_component_works_on_its_own_engine_whichever_is_current()
    {
        var director = first.Get<TestDirector>("Tab/Director");
        var steps = 0;
        _ = second.Engine; // the other engine is current now

        Assert.Same(first.Engine.Scenes, director.Engine.Scenes);
        director.StartCoroutine(Count());
        Component.Destroy(director);
        // Destroy waits for the end of the frame, so the coroutine is still counted here, and on
        // the first engine although the second was made current.
        Assert.Equal(1, first.Engine.Coroutines.Count);
        Assert.Equal(0, second.Engine.Coroutines.Count);
        first.Tick();
        Assert.True(director.IsDestroyed);
        Assert.Equal(1, steps);

        System.Collections.IEnumerator Count()
        {
            steps++;
            yield return null;
        }
    }

    [Fact]
    public void Each_engine_has_its_own_single_instances_and_log()
    {
        var (one, two) = (first.Get<TestDirector>("Tab/Director"), second.Get<TestDirector>("Tab/Director"));

        // The read is for its side effect: Instance and Debug.Log below follow the current engine.
        _ = first.Engine;
        Assert.Same(one, TestDirector.Instance);
        Debug.Log("first");
        _ = second.Engine;
        Assert.Same(two, TestDirector.Instance);
        Debug.Log("second");

        Assert.Equal(["first"], first.Log.Messages);
        Assert.Equal(["second"], second.Log.Messages);
    }
}
