/*
 * Checks the harness's manual clock: where it starts, how Frame, Advance, AdvanceUntil and SetNow
 * move it, and what runs on the way. Due coroutines and tweens run at their own moments inside a
 * single Advance, and the clock still ends exactly at the time asked for. Work that is always due
 * must not hang a test, so the number of steps is bounded. Most tests start the Every routine,
 * which records the time of each resumption.
 */
using System.Collections;
using Portena.Engine.Coroutines;
using Portena.Engine.Tests.Nodes;
using Portena.Engine.Tweens;
using Portena.Testing;

namespace Portena.Engine.Tests.Driver;

public sealed class ClockTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly Plain owner;

    public ClockTests()
    {
        h.RegisterScene("S", scene => scene.Root.AddChild("Owner").AddComponent<Plain>());
        h.Load("S");
        owner = h.Get<Plain>("S/Owner");
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void Starts_on_15_March_2024_at_9_in_a_zone_nine_hours_ahead()
    {
        Assert.Equal(new DateTime(2024, 3, 15, 9, 0, 0), h.Now);
        Assert.Equal(DateTimeKind.Unspecified, h.Now.Kind);
        // 9:00 in a zone nine hours ahead is midnight UTC on the same day.
        Assert.Equal(new DateTimeOffset(2024, 3, 15, 0, 0, 0, TimeSpan.Zero), h.Time.GetUtcNow());
        Assert.Equal(h.Now, Clock.Now);
        Assert.Equal(TimeSpan.FromHours(9), h.Zone.BaseUtcOffset);
    }

    [Theory]
    [InlineData("2024-12-31T23:59:30", -5)]
    [InlineData("2025-01-01T00:00:00", 0)]
    [InlineData("2024-02-29T12:34:56", 14)]
    public void Starts_at_the_local_time_and_zone_asked_for(string local, int offsetHours)
    {
        var start = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        var zone = TimeZoneInfo.CreateCustomTimeZone("Z", TimeSpan.FromHours(offsetHours), "Z", "Z");
        // Ends the fixture's engine before another one starts. The test class disposes the same
        // harness again afterwards, so Dispose has to bear a second call.
        h.Dispose();
        using var other = new EngineHarness(start, zone);

        Assert.Equal(start, other.Now);
        // For example, 23:59:30 on 31 December at -5 is 04:59:30 UTC on 1 January, and 12:34:56 on
        // 29 February at +14 is 22:34:56 UTC on the 28th.
        Assert.Equal(new DateTimeOffset(start, TimeSpan.FromHours(offsetHours)), other.Time.GetUtcNow());
    }

    [Fact]
    public void Frame_moves_the_clock_by_one_sixtieth_of_a_second()
    {
        var before = h.Elapsed;

        h.Frame();

        Assert.Equal(before + EngineHarness.FrameTime, h.Elapsed);
        Assert.Equal(before + EngineHarness.FrameTime, EngineCore.Current.Clock.Elapsed);
    }

    [Fact]
    public void Advance_ticks_at_each_moment_a_coroutine_is_due()
    {
        var times = new List<double>();
        owner.StartCoroutine(Every(0.3f, times));

        h.Advance(1);

        // The fourth resumption would come at 1.2 s, beyond the advance. The times are rounded
        // because 0.3 has no exact float.
        Assert.Equal([0.3, 0.6, 0.9], times.Select(t => Math.Round(t, 6)));
        Assert.Equal(TimeSpan.FromSeconds(1), h.Elapsed);
    }

    [Fact]
    public void Advance_runs_frames_at_sixty_a_second_while_a_tween_moves()
    {
        var frames = 0;
        var v = 0f;
        h.Node("S/Owner").TweenTo(() => v, x => { v = x; frames++; }, 1, 10);

        h.Advance(1);

        Assert.InRange(frames, 60, 62); // a frame every sixtieth, plus the start and the end
    }

    [Fact]
    public void A_long_advance_with_an_endless_tween_ends_in_a_bounded_number_of_steps()
    {
        var frames = 0;
        var v = 0f;
        h.Node("S/Owner").TweenTo(() => v, x => { v = x; frames++; }, 1, 1).SetLoops(-1);

        h.Advance(TimeSpan.FromHours(10));

        // Ten hours at sixty frames a second would be 2,160,000 frames. The harness caps the steps
        // instead, yet the clock must still cover the full ten hours.
        Assert.InRange(frames, 1, EngineHarness.MaxStepsPerAdvance + EngineHarness.MaxTicksAtOneInstant + 2);
        Assert.Equal(TimeSpan.FromHours(10), h.Elapsed);
    }

    [Fact]
    public void Advance_and_Settle_never_spin_forever_on_work_that_is_always_due()
    {
        owner.StartCoroutine(Busy());

        h.Settle();
        h.Advance(1);

        Assert.Equal(TimeSpan.FromSeconds(1), h.Elapsed);

        static IEnumerator Busy()
        {
            while (true)
                yield return new WaitForSeconds(0);
        }
    }

    [Fact]
    public void Advance_ends_with_what_became_due_at_once()
    {
        var done = false;
        owner.StartCoroutine(WaitForOther());

        h.Advance(2);

        Assert.True(done);

        IEnumerator WaitForOther()
        {
            // The inner routine ends at exactly 2 s, the last instant of the advance, and only
            // then does the outer one become due. Advance must run that too before it returns.
            yield return owner.StartCoroutine(Every(2, [], once: true));
            done = true;
        }
    }

    [Fact]
    public void AdvanceUntil_stops_at_the_first_tick_where_the_condition_holds()
    {
        var times = new List<double>();
        owner.StartCoroutine(Every(0.5f, times));

        // The third entry comes at 3 × 0.5 = 1.5 s, well inside the limit of 10 s.
        h.AdvanceUntil(() => times.Count == 3, 10);

        Assert.Equal(TimeSpan.FromSeconds(1.5), h.Elapsed);
    }

    [Fact]
    public void AdvanceUntil_fails_when_the_condition_never_holds()
    {
        var e = Assert.Throws<DriverException>(() => h.AdvanceUntil(() => false, 2));

        Assert.Contains("did not hold within 00:00:02", e.Message);
        // The time until the limit has really passed, even though the call failed.
        Assert.Equal(TimeSpan.FromSeconds(2), h.Elapsed);
    }

    [Fact]
    public void SetNow_jumps_to_a_local_time_running_what_falls_due_on_the_way()
    {
        var times = new List<double>();
        owner.StartCoroutine(Every(3600, times));

        h.SetNow(new DateTime(2024, 3, 15, 11, 30, 0));

        Assert.Equal(new DateTime(2024, 3, 15, 11, 30, 0), h.Now);
        // From 9:00 to 11:30 is 9000 s, so the hourly routine resumes twice; the third time, at
        // 10800 s, lies beyond.
        Assert.Equal([3600.0, 7200.0], times.Select(t => Math.Round(t, 6)));
    }

    [Fact]
    public void SetNow_refuses_to_go_back()
    {
        var e = Assert.Throws<DriverException>(() => h.SetNow(new DateTime(2024, 3, 15, 8, 59, 59)));

        Assert.Contains("before the current time", e.Message);
    }

    [Fact]
    public void Advance_refuses_a_negative_span()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Advance(-1));
    }

    /// <summary>
    /// Records the elapsed time after each wait. Without once it never ends, so a test must limit
    /// how far it advances.
    /// </summary>
    private IEnumerator Every(float seconds, List<double> times, bool once = false)
    {
        do
        {
            yield return new WaitForSeconds(seconds);
            times.Add(h.Elapsed.TotalSeconds);
        }
        while (!once);
    }
}
