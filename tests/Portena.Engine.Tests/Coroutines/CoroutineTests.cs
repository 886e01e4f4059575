/*
 * Checks when coroutines run, wait, nest, stop and fail, on a harness whose clock moves only when
 * a test moves it. The constructor loads a scene with one node, and its component owns the
 * coroutines. Most tests start the Wait routine, advance the clock and compare the shared log,
 * where each line tells which routine ran and at what time. A missing line is evidence too: it
 * shows that a stopped routine did not go on.
 */
using System.Collections;
using Portena.Engine.Coroutines;
using Portena.Engine.Nodes;
using Portena.Engine.Tests.Nodes;
using Portena.Testing;

namespace Portena.Engine.Tests.Coroutines;

public sealed class CoroutineTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> log = [];
    private readonly Plain owner;

    public CoroutineTests()
    {
        h.RegisterScene("S", scene => scene.Root.AddChild("Owner").AddComponent<Plain>());
        h.Load("S");
        owner = h.Get<Plain>("S/Owner");
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Writes one line before the wait and one after it, so a log with only the first line means
    /// that the routine never resumed. The time is the harness's elapsed time in seconds, with at
    /// most three decimals.
    /// </summary>
    private IEnumerator Wait(float seconds, string tag)
    {
        log.Add($"{tag} begins");
        yield return new WaitForSeconds(seconds);
        log.Add($"{tag} resumes at {h.Elapsed.TotalSeconds:0.###}");
    }

    [Fact]
    public void Runs_to_its_first_yield_at_once()
    {
        owner.StartCoroutine(Wait(1, "w"));

        Assert.Equal(["w begins"], log);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.25)]
    [InlineData(90.0)]
    public void WaitForSeconds_resumes_exactly_when_the_time_has_passed(double seconds)
    {
        var start = h.Elapsed;
        owner.StartCoroutine(Wait((float)seconds, "w"));

        // Stops 100 ns short of the deadline, the smallest step a TimeSpan has, so resuming even
        // one tick early or late fails the test. The seconds used are exact as floats, so the cast
        // to float shifts nothing.
        h.Advance(TimeSpan.FromSeconds(seconds) - TimeSpan.FromTicks(1));
        Assert.Single(log);
        h.Advance(TimeSpan.FromTicks(1));

        Assert.Equal($"w resumes at {(start + TimeSpan.FromSeconds(seconds)).TotalSeconds:0.###}", log[1]);
    }

    [Fact]
    public void Yielding_null_resumes_at_the_next_frame()
    {
        var steps = 0;
        owner.StartCoroutine(Count());

        h.Tick();
        // The one step was made inside StartCoroutine, which runs up to the first yield. The two
        // frames below then add one each, giving 3.
        Assert.Equal(1, steps); // no time has passed
        h.Frame();
        h.Frame();
        Assert.Equal(3, steps);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_nested_routine_runs_inside_and_a_yielded_coroutine_is_waited_for()
    {
        owner.StartCoroutine(Outer());

        h.Advance(3);

        // The inner wait takes 0 to 1 s and the other one 1 to 3 s. The outer routine goes on in
        // the same instant each of them ends, so no frame is lost between the steps.
        Assert.Equal(["inner begins", "inner resumes at 1", "other begins", "other resumes at 3", "outer done at 3"], log);

        IEnumerator Outer()
        {
            yield return Wait(1, "inner");
            yield return owner.StartCoroutine(Wait(2, "other"));
            log.Add($"outer done at {h.Elapsed.TotalSeconds:0.###}");
        }
    }

    [Fact]
    public void StopCoroutine_stops_it_for_good()
    {
        var c = owner.StartCoroutine(Wait(1, "w"));

        owner.StopCoroutine(c);
        h.Advance(2);

        Assert.Equal(["w begins"], log);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void A_coroutine_can_stop_itself()
    {
        Coroutine? self = null;
        self = owner.StartCoroutine(StopSelf());

        h.Advance(1);

        Assert.Equal(["before"], log);

        IEnumerator StopSelf()
        {
            // StartCoroutine runs up to this yield before it returns, so self is still null until
            // then. The yield puts off the stop until self has been assigned.
            yield return null;
            log.Add("before");
            owner.StopCoroutine(self);
            yield return null;
            log.Add("after");
        }
    }

    [Theory]
    [InlineData("deactivate node")]
    [InlineData("deactivate parent")]
    [InlineData("destroy component")]
    [InlineData("destroy node")]
    public void Stops_when_its_component_goes(string how)
    {
        var c = owner.StartCoroutine(Wait(1, "w"));

        switch (how)
        {
            case "deactivate node":
                owner.Node.SetActive(false);
                break;
            case "deactivate parent":
                owner.Node.Parent!.SetActive(false);
                break;
            case "destroy component":
                Component.Destroy(owner);
                break;
            case "destroy node":
                Component.Destroy(owner.Node);
                break;
        }
        h.Advance(2);
        // Activating the nodes again must not revive the routine, even though its wait of 1 s is
        // long over.
        owner.Node.SetActive(true);
        owner.Node.Parent?.SetActive(true);
        h.Advance(2);

        Assert.Equal(["w begins"], log);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Starting_one_on_an_inactive_node_is_refused_with_a_warning()
    {
        owner.Node.SetActive(false);

        var c = owner.StartCoroutine(Wait(1, "w"));
        owner.Node.SetActive(true);
        h.Advance(2);

        Assert.True(c.IsDone);
        // Not even the part before the first yield ran. The caller still gets a Coroutine, one
        // that is already done, so it need not check for null.
        Assert.Empty(log);
        Assert.Contains("Coroutine not started: 'S/Owner' is inactive or destroyed", h.Log.Messages);
    }

    [Fact]
    public void An_exception_in_a_coroutine_is_logged_with_its_stack_and_the_others_go_on()
    {
        owner.StartCoroutine(Throws());
        owner.StartCoroutine(Wait(1, "w"));

        // The failure comes at 0.5 s and the other routine resumes at 1 s, so its second line
        // shows that the engine kept running after the exception.
        h.Advance(1);

        var error = Assert.Single(h.Log.Errors);
        Assert.Contains("coroutine failed", error);
        Assert.Contains(nameof(Throws), error); // the stack names the iterator
        Assert.Equal(["w begins", "w resumes at 1"], log);

        IEnumerator Throws()
        {
            yield return new WaitForSeconds(0.5f);
            throw new InvalidOperationException("coroutine failed");
        }
    }
}
