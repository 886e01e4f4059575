/*
 * Checks that one loaded component at a time is the singleton of its type, across duplicates,
 * additive loads, reloads and its absence. The constructor only registers the scenes; each test
 * loads those it needs, then compares Instance with the scene's components and reads the logged
 * errors.
 */
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Testing;

namespace Portena.Engine.Tests.Nodes;

public sealed class SingletonComponentTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public SingletonComponentTests()
    {
        harness.RegisterScene("Tab", scene => scene.Root.AddChild("Director").AddComponent<TestDirector>());
        harness.RegisterScene("Twice", scene =>
        {
            scene.Root.AddChild("First").AddComponent<TestDirector>();
            scene.Root.AddChild("Second").AddComponent<TestDirector>();
        });
        harness.RegisterScene("Nothing", _ => { });
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Instance_is_the_one_loaded_component()
    {
        harness.Load("Tab");

        Assert.Same(harness.Get<TestDirector>("Tab/Director"), TestDirector.Instance);
        harness.AssertNoErrors();
    }

    [Fact]
    public void A_second_instance_destroys_itself_and_names_the_first()
    {
        harness.Load("Twice");

        var first = harness.Node("Twice/First").GetComponent<TestDirector>();
        Assert.NotNull(first);
        Assert.Same(first, TestDirector.Instance);
        Assert.Null(harness.Node("Twice/Second").GetComponent<TestDirector>());
        Assert.True(harness.Exists("Twice/Second")); // the component goes, its node stays
        var error = Assert.Single(harness.Log.Errors);
        Assert.Contains("TestDirector", error);
        Assert.Contains("Twice/First", error);
    }

    [Fact]
    public void A_second_scene_with_the_type_loses_its_copy()
    {
        harness.Load("Tab");
        // Taken before the additive load, so that the later comparison can tell a replaced
        // instance from a kept one.
        var first = TestDirector.Instance;

        harness.Load("Twice", LoadSceneMode.Additive);

        Assert.Same(first, TestDirector.Instance);
        Assert.Null(harness.Node("Twice/First").GetComponent<TestDirector>());
        Assert.Null(harness.Node("Twice/Second").GetComponent<TestDirector>());
    }

    [Fact]
    public void After_a_reload_the_new_component_is_found()
    {
        harness.Load("Tab");
        var old = TestDirector.Instance;

        // Loading the same scene again replaces it. No error may be logged, so the old component
        // must not make the new one count as a duplicate.
        harness.Load("Tab");

        Assert.NotSame(old, TestDirector.Instance);
        Assert.Same(harness.Get<TestDirector>("Tab/Director"), TestDirector.Instance);
        harness.AssertNoErrors();
    }

    [Fact]
    public void Without_one_Instance_is_none_with_an_error()
    {
        // A director is loaded first, so a null Instance afterwards also shows that the unloaded
        // one is not still handed out.
        harness.Load("Tab");
        harness.Load("Nothing");

        Assert.Null(TestDirector.Instance);
        Assert.StartsWith("TestDirector", Assert.Single(harness.Log.Errors));
    }
}

/// <summary>
/// Has no members of its own: the behaviour under test comes from the base class, which takes this
/// type as its argument.
/// </summary>
public sealed class TestDirector : SingletonComponent<TestDirector>
{
}
