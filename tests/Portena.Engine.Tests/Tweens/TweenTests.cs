/*
 * Checks the timing, easing, looping and ending of single tweens, and what becomes of them when
 * they are killed, their node is destroyed or a callback throws. Most tests animate the value
 * field through ValueTo, which ties the tween to a node of a freshly loaded scene; the rotation
 * tests use the node itself. Advance moves the simulated clock by seconds, Tick updates without
 * waiting, and the expected numbers follow from the ease and the time passed.
 */
using Portena.Engine.Nodes;
using Portena.Engine.Tweens;
using Portena.Testing;

namespace Portena.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly Node node;
    private float value;

    public TweenTests()
    {
        h.RegisterScene("S", scene => scene.Root.AddChild("Target"));
        h.Load("S");
        node = h.Node("S/Target");
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The getter supplies the start value and the setter receives each new one. The node owns the
    /// tween, so destroying the node ends it.
    /// </summary>
    private Tween ValueTo(float end, float duration) => node.TweenTo(() => value, v => value = v, end, duration);

    [Theory]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.Linear, 0.5, 0.5)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InOutQuad, 0.5, 0.5)]
    public void The_value_follows_the_ease(Ease ease, double at, float expected)
    {
        // With t as the share of time passed, InQuad gives t * t and OutQuad 1 - (1 - t) * (1 -
        // t): at 0.5 that is 0.25 and 0.75.
        ValueTo(1, 1).SetEase(ease);

        h.Advance(at);

        Assert.Equal(expected, value, 5);
    }

    [Fact]
    public void The_default_ease_is_out_quadratic()
    {
        ValueTo(1, 1);

        h.Advance(0.5);

        Assert.Equal(0.75f, value, 5);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_has_passed_and_OnStart_runs_then()
    {
        TimeSpan? startedAt = null;
        var created = h.Elapsed;
        ValueTo(10, 1).SetDelay(1).SetEase(Ease.Linear).OnStart(() => startedAt = h.Elapsed);

        h.Advance(0.5);
        Assert.Null(startedAt);
        value = 4; // changed during the delay: this is where the tween starts from
        // The clock goes from 0.5 s to 1.5 s in one call, yet OnStart sees exactly 1 s. The tween
        // is then halfway from 4 to 10, which is 7.
        h.Advance(1);

        Assert.Equal(created + TimeSpan.FromSeconds(1), startedAt);
        Assert.Equal(7, value, 4);
    }

    [Fact]
    public void OnComplete_runs_once_with_the_end_value_in_place()
    {
        var completions = new List<float>();
        ValueTo(3, 1).OnComplete(() => completions.Add(value));

        // Stops just short of the end, so a completion that came early would be caught; the long
        // advance after it would reveal a second one.
        h.Advance(0.999);
        Assert.Empty(completions);
        h.Advance(5);

        Assert.Equal([3f], completions);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void An_endless_full_turn_restarts_from_its_start_angle()
    {
        // The speed is -72 degrees a second. At 5 s the turn begins again and the angle reads 0
        // rather than -360; 1.25 s later it is -90.
        node.RotateTo(-360, 5, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        h.Advance(2.5);
        Assert.Equal(-180, node.Rotation, 3);
        h.Advance(2.5);
        Assert.Equal(0, node.Rotation, 3);
        h.Advance(1.25);
        Assert.Equal(-90, node.Rotation, 3);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 270, -45)] // the short way: back through 0
    [InlineData(RotateMode.FullTurn, 270, 135)]
    public void A_rotation_turns_the_way_its_mode_says(RotateMode mode, float end, float halfway)
    {
        // From 0, an end of 270 is the same direction as -90, so Fast passes -45 halfway, while
        // FullTurn goes the long way through 135.
        node.RotateTo(end, 1, mode).SetEase(Ease.Linear);

        h.Advance(0.5);

        Assert.Equal(halfway, node.Rotation, 3);
    }

    [Fact]
    public void A_counted_yoyo_ends_where_it_began_after_an_even_count()
    {
        // The two loops are one way out and one way back: 1.5 s is halfway back at 0.5, and the
        // value ends at 0, not at the tween's end value.
        ValueTo(1, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        h.Advance(1.5);
        Assert.Equal(0.5f, value, 4);
        h.Advance(1);
        Assert.Equal(0, value);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var completed = false;
        var tween = ValueTo(1, 1).SetEase(Ease.Linear).OnComplete(() => completed = true);
        h.Advance(0.5);

        tween.Kill();
        h.Advance(2);

        Assert.Equal(0.5f, value, 4);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_zero_length_tween_takes_effect_at_the_next_update()
    {
        var completed = 0;
        ValueTo(5, 0).OnComplete(() => completed++);
        // Creating the tween writes nothing yet, even with no duration; the tick below sets the
        // value and completes it.
        Assert.Equal(0, value);

        h.Tick();

        Assert.Equal(5, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_of_a_destroyed_node_is_dropped_without_callbacks()
    {
        var calls = new List<string>();
        // Still waiting when the node goes, while the next tween is already running, so both
        // states are covered.
        ValueTo(1, 1).SetDelay(0.5f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        ValueTo(1, 1).OnComplete(() => calls.Add("complete running"));
        h.Advance(0.25);

        Component.Destroy(node);
        h.Tick(); // the destroy is done at the end of this frame
        var before = value;
        h.Advance(2);

        Assert.Empty(calls);
        Assert.Equal(before, value);
        Assert.Empty(h.Log.Lines);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void A_tween_whose_scene_is_unloaded_is_dropped()
    {
        var completed = false;
        ValueTo(1, 1).OnComplete(() => completed = true);

        h.Engine.Scenes.Unload("S");
        h.Advance(2);

        Assert.False(completed);
    }

    [Fact]
    public void Tweens_update_in_the_tick_that_follows_a_frame()
    {
        ValueTo(1, 1).SetEase(Ease.Linear);

        // One frame is a sixtieth of a second, so a linear tween of 1 s has moved by 1/60.
        h.Frame();

        Assert.Equal(1f / 60, value, 4);
    }

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnComplete")]
    public void An_exception_in_a_callback_is_logged_with_its_stack_and_the_next_frame_runs(string where)
    {
        var tween = ValueTo(1, 0.5f).SetEase(Ease.Linear);
        if (where == "OnStart")
            tween.OnStart(() => throw new InvalidOperationException("callback failed"));
        else
            tween.OnComplete(() => throw new InvalidOperationException("callback failed"));
        // A second tween shows that the update carries on past the throwing callback: 1 s of its 2
        // s gives 0.5.
        var other = 0f;
        node.TweenTo(() => other, v => other = v, 1, 2).SetEase(Ease.Linear);

        h.Advance(1);

        var error = Assert.Single(h.Log.Errors);
        Assert.Contains("callback failed", error);
        // The name of the test is part of the lambda's stack frame, so finding it proves that the
        // stack was logged and not just the message.
        Assert.Contains(nameof(An_exception_in_a_callback_is_logged_with_its_stack_and_the_next_frame_runs), error);
        Assert.Equal(0.5f, other, 4);
    }
}
