/*
 * Checks the engine's answer to when it next has something to do: null for nothing, the current
 * time for work that waits for a tick, or else the earliest time ahead. Coroutines, tweens, queued
 * work and added sources are each set up on a harness with a manual clock, and the answer is
 * compared with the elapsed time. Advancing or ticking then uses the work up, which must change
 * the answer.
 */
using System.Collections;
using Portena.Engine.Coroutines;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.Tests.Nodes;
using Portena.Engine.Tweens;
using Portena.Testing;

namespace Portena.Engine.Tests.Coroutines;

public sealed class NextDeadlineTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly Plain owner;

    public NextDeadlineTests()
    {
        h.RegisterScene("S", scene => scene.Root.AddChild("Owner").AddComponent<Plain>());
        h.Load("S");
        owner = h.Get<Plain>("S/Owner");
    }

    public void Dispose() => h.Dispose();

    private static IEnumerator WaitThenEnd(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    [Fact]
    public void Is_none_when_nothing_is_scheduled()
    {
        Assert.Null(h.Engine.NextDeadline());
    }

    [Fact]
    public void Is_the_time_of_the_earliest_coroutine_step()
    {
        var start = h.Elapsed;
        owner.StartCoroutine(WaitThenEnd(5));
        owner.StartCoroutine(WaitThenEnd(2));

        // The earliest step wins, not the first one started: 2 s before 5 s. Once that routine has
        // ended, the 5 s of the other, counted from the same start, are what is left.
        Assert.Equal(start + TimeSpan.FromSeconds(2), h.Engine.NextDeadline());
        h.Advance(2);
        Assert.Equal(start + TimeSpan.FromSeconds(5), h.Engine.NextDeadline());
        h.Advance(3);
        Assert.Null(h.Engine.NextDeadline());
    }

    [Fact]
    public void Is_the_start_of_a_delayed_tween_then_each_frame_while_it_runs()
    {
        var start = h.Elapsed;
        var value = 0f;
        // The tween waits until 3 s and runs until 4 s. At 3.5 s it is under way and wants the
        // next frame, and at 4.5 s it is over.
        new FloatTween(null, () => value, v => value = v, 1, 1).SetDelay(3);

        Assert.Equal(start + TimeSpan.FromSeconds(3), h.Engine.NextDeadline());
        h.Advance(3.5);
        Assert.Equal(h.Elapsed + EngineHarness.FrameTime, h.Engine.NextDeadline());
        h.Advance(1);
        Assert.Null(h.Engine.NextDeadline());
    }

    [Fact]
    public void Is_now_when_work_is_waiting_for_the_next_tick()
    {
        // Each block below creates one kind of pending work, expects the deadline to be now, and
        // ticks to clear it. A kind that stayed pending would spoil the null at the end.
        h.Engine.MainThread.Post(() => { });
        Assert.Equal(h.Elapsed, h.Engine.NextDeadline());
        h.Tick();

        // Loaded additively, so that the owner destroyed further down is still there.
        h.Engine.Scenes.Load("S", LoadSceneMode.Additive);
        Assert.Equal(h.Elapsed, h.Engine.NextDeadline());
        h.Tick();

        h.Engine.Input.KeyDown(new KeyEvent(Key.Escape));
        Assert.Equal(h.Elapsed, h.Engine.NextDeadline());
        h.Tick();

        Component.Destroy(owner);
        Assert.Equal(h.Elapsed, h.Engine.NextDeadline());
        h.Tick();

        h.Node("S/Owner").AddComponent<Plain>(); // its Start waits for a tick
        Assert.Equal(h.Elapsed, h.Engine.NextDeadline());
        h.Tick();

        Assert.Null(h.Engine.NextDeadline());
    }

    [Fact]
    public void Includes_the_sources_services_add()
    {
        var wake = h.Elapsed + TimeSpan.FromMinutes(10);
        h.Engine.AddDeadlineSource(() => wake);

        Assert.Equal(wake, h.Engine.NextDeadline());
    }

    [Fact]
    public void A_source_s_due_work_runs_in_the_ticks_that_reach_its_time()
    {
        TimeSpan? wake = h.Elapsed + TimeSpan.FromMinutes(10);
        var runs = 0;
        h.Engine.AddDeadlineSource(() => wake, () =>
        {
            runs++;
            // Without this the source would go on naming a time already past, and the deadline
            // would not return to null.
            wake = null;
        });

        h.Advance(TimeSpan.FromMinutes(9));
        Assert.Equal(0, runs);
        // Goes from 9 to 11 minutes, past the wake time at 10, and the work must still run just
        // once.
        h.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal(1, runs);
        Assert.Null(h.Engine.NextDeadline());
    }
}
