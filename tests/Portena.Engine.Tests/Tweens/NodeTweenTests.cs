/*
 * Checks how a node's visibility, the engine's pause and the node's destruction affect its tweens
 * and scheduled callbacks. Each test gets a new engine with one node holding an Image, moves a
 * simulated clock with Advance or runs a single Tick, and compares values with times worked out by
 * hand. NextDeadline tells when the engine next needs to wake, and null means that nothing is
 * waiting, so it shows whether idle work really costs no frames.
 */
using Portena.Engine.Nodes;
using Portena.Engine.Tweens;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Tweens;

// Tweens and delayed callbacks held by their node: shown nodes animate, hidden ones and a paused app do not.
public sealed class NodeTweenTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly Node node;

    public NodeTweenTests()
    {
        h.RegisterScene("S", scene => scene.Root.AddChild("Target").AddComponent<Image>());
        h.Load("S");
        node = h.Node("S/Target");
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_hidden_node_asks_for_no_frames_and_shows_again_where_the_clock_says()
    {
        // A linear turn of -360 degrees in 4 s makes -90 degrees a second.
        node.RotateTo(-360, 4, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1);
        h.Advance(1);

        node.SetActive(false);
        h.Tick();
        Assert.Null(h.Engine.NextDeadline());
        h.Advance(60);
        Assert.Equal(-90, node.Rotation, 3); // not updated while hidden

        // Time went on while the node was hidden: 61.5 s is 15 whole turns and 1.5 s, and 1.5
        // times -90 is -135.
        node.SetActive(true);
        h.Advance(0.5);
        Assert.Equal(-135, node.Rotation, 3); // 61.5 s into a 4 s turn
    }

    [Fact]
    public void A_delayed_tween_of_a_hidden_node_starts_at_its_time_so_its_start_can_show_the_node()
    {
        var image = node.Get<Image>();
        node.SetActive(false);
        // This fade takes effect at the next tick although the node is hidden; the delayed one
        // then leaves a single deadline 2 s ahead.
        image.FadeTo(0, 0);
        image.FadeTo(1, 1).SetDelay(2).SetEase(Ease.Linear).OnStart(() => node.SetActive(true));

        h.Tick();
        Assert.Equal(0, image.Alpha);
        Assert.Equal(h.Elapsed + TimeSpan.FromSeconds(2), h.Engine.NextDeadline());
        h.Advance(2.5);

        Assert.True(node.ActiveSelf);
        Assert.Equal(0.5f, image.Alpha, 3);
    }

    [Fact]
    public void While_paused_nothing_animates_and_only_scheduled_work_wakes_the_loop()
    {
        var value = 0f;
        node.TweenTo(() => value, v => value = v, 1, 10).SetEase(Ease.Linear);
        var ran = false;
        node.Schedule(5, () => ran = true);

        h.Engine.SetPaused(true);
        // The running tween would want frames at once, so a deadline 5 s away shows that the pause
        // has silenced it.
        Assert.Equal(h.Elapsed + TimeSpan.FromSeconds(5), h.Engine.NextDeadline());
        h.Advance(6);
        Assert.True(ran);
        Assert.Equal(0, value);
        Assert.Null(h.Engine.NextDeadline());

        h.Engine.SetPaused(false);
        // The first tick after the pause catches up with the clock: 6 s of a 10 s tween gives 0.6.
        h.Tick();
        Assert.Equal(0.6f, value, 3);
    }

    [Fact]
    public void A_tween_of_the_same_property_replaces_the_running_one_without_completing_it()
    {
        var completed = new List<string>();
        node.ScaleTo(2, 1).SetEase(Ease.Linear).OnComplete(() => completed.Add("first"));
        h.Advance(0.5);

        // Starts from the scale reached so far, 1.5. Had the first tween gone on, it would have
        // pulled the scale to 2 and completed.
        node.ScaleTo(1, 1).SetEase(Ease.Linear).OnComplete(() => completed.Add("second"));
        h.Advance(0.5);
        Assert.Equal(1.25f, node.Scale.X, 3); // from 1.5 halfway back to 1, the first one no longer pulling
        h.Advance(1);

        Assert.Equal(["second"], completed);
        Assert.Equal(1, node.Scale.X, 3);
    }

    [Fact]
    public void A_delayed_fade_replaces_nothing_before_it_starts_and_value_tweens_never_replace()
    {
        var image = node.Get<Image>();
        image.FadeTo(0, 0);
        image.FadeTo(1, 1).SetDelay(2).SetEase(Ease.Linear);
        var a = 0f;
        var b = 0f;
        // These two share a node but write different variables; both must reach 1, so one TweenTo
        // does not replace another.
        node.TweenTo(() => a, v => a = v, 1, 1);
        node.TweenTo(() => b, v => b = v, 1, 1);

        h.Tick();
        Assert.Equal(0, image.Alpha);
        h.Advance(2.5);

        Assert.Equal(0.5f, image.Alpha, 3);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void ClearTweens_kills_without_completing_and_keeps_scheduled_callbacks()
    {
        var calls = new List<string>();
        node.ScaleTo(2, 1).OnComplete(() => calls.Add("tween"));
        node.Schedule(2, () => calls.Add("scheduled"));
        h.Advance(0.5);
        // Kept to prove that clearing freezes the scale where it is, neither jumping to the end
        // nor going back.
        var scale = node.Scale;

        node.ClearTweens();
        h.Advance(3);

        Assert.Equal(["scheduled"], calls);
        Assert.Equal(scale, node.Scale);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void A_scheduled_callback_runs_once_at_its_time_on_a_hidden_node_too()
    {
        var times = new List<double>();
        var start = h.Elapsed;
        // 4.1f is not exactly 4.1 as a double, hence the comparisons to five decimals.
        node.Schedule(4.1f, () => times.Add((h.Elapsed - start).TotalSeconds));
        node.SetActive(false);

        Assert.Equal(4.1, (h.Engine.NextDeadline()!.Value - start).TotalSeconds, 5);
        // One advance of 10 s still runs the callback with the clock at 4.1 s, not at 10 s.
        h.Advance(10);

        Assert.Equal(4.1, Assert.Single(times), 5);
    }

    [Fact]
    public void A_scheduled_callback_goes_with_its_node_or_when_cancelled()
    {
        var ran = 0;
        node.Schedule(1, () => ran++);
        var child = node.AddChild("Child");
        child.Schedule(1, () => ran++).Cancel();

        // The child's callback is already cancelled, so the node's own is what the destruction has
        // to remove; the tick carries the destruction out.
        Component.Destroy(node);
        h.Tick();
        Assert.Null(h.Engine.NextDeadline());
        h.Advance(2);

        Assert.Equal(0, ran);
    }
}
