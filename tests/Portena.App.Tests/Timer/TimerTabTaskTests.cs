/*
 * Checks the periodic task behind the timer tab: when it ticks, what it updates and when it ends.
 * Each tick renews the texts, and the dial moves only when a tick finds a lower seconds value than
 * the tick before. The tests move the fake clock either with its ticks or silently, through the
 * time source alone, and then compare texts, dial values and the number of running tasks. Fasting
 * or not, a settled tab has one task.
 */
using Portena.App.Core;
using Portena.App.Home;
using Portena.App.Timer;
using Portena.Testing;

namespace Portena.App.Tests.Timer;

public sealed class TimerTabTaskTests : IDisposable
{
    private const string Progress = TimerTab.DialBody + "ProgressZone";
    private const string Hand = TimerTab.DialBody + "CurrentTimeIndicator";
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Exactly_one_periodic_task_runs_once_the_tab_has_settled(bool fasting)
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: fasting ? now.AddHours(-3) : null);
        app.Advance(3);

        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void The_first_tick_comes_one_second_after_the_start_up_and_then_one_each_second()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-1));
        // Exactly one hour has passed, but the text runs one second ahead, already at boot.
        Assert.Equal("01:00:01", app.TextOf(TimerTab.ElapsedTime));

        app.Advance(0.99);
        Assert.Equal("01:00:01", app.TextOf(TimerTab.ElapsedTime));
        app.Advance(0.01);
        Assert.Equal("01:00:02", app.TextOf(TimerTab.ElapsedTime));
        app.Advance(5);
        Assert.Equal("01:00:07", app.TextOf(TimerTab.ElapsedTime));
    }

    [Fact]
    public void The_minute_work_runs_within_a_second_after_each_minute_boundary()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 30);
        app = TimerTab.Boot(now, start: new DateTime(2024, 3, 15, 6, 0, 0));
        var atStart = app.FillOf(Progress);

        // The ticks up to 9:00:59 find rising seconds values, so the dial stays where the start-up
        // placed it.
        app.SetNow(new DateTime(2024, 3, 15, 9, 0, 59, 900));
        Assert.Equal(atStart, app.FillOf(Progress));

        app.Advance(0.2); // the tick at 9:01:00
        // Three hours and one minute as a share of 24 hours. A minute is 1/1440, about 0.0007, so
        // five decimals are enough to see it.
        Assert.Equal(3f / 24f + (1f / 60f / 24f), app.FillOf(Progress), 5);
    }

    [Fact]
    public void Minute_work_waits_for_the_seconds_value_to_fall()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 10);
        app = TimerTab.Boot(now, start: new DateTime(2024, 3, 15, 6, 0, 0));
        app.SetNow(new DateTime(2024, 3, 15, 9, 0, 20, 500)); // last tick at :20
        var before = app.FillOf(Progress);

        // One tick 65 seconds later, at 9:01:25: past a minute boundary, yet 25 is not below 20.
        app.Time.Advance(TimeSpan.FromSeconds(65));
        app.Tick();
        // The text shows that the tick did run, though the dial did not move.
        Assert.Equal("03:01:26", app.TextOf(TimerTab.ElapsedTime));
        Assert.Equal(before, app.FillOf(Progress));

        // Ticks now fall on the half second; the fall comes with the one at 9:02:00.5.
        app.SetNow(new DateTime(2024, 3, 15, 9, 2, 0, 400));
        Assert.Equal(before, app.FillOf(Progress));
        app.Advance(0.2);
        // The skipped minute is made up for: the fill comes from the clock, 3 hours and 2 minutes,
        // not from a count of minutes.
        Assert.Equal(3f / 24f + (2f / 60f / 24f), app.FillOf(Progress), 5);
    }

    [Fact]
    public void The_current_time_hand_moves_on_at_each_new_minute_while_not_fasting()
    {
        app = TimerTab.Boot(new DateTime(2024, 3, 15, 9, 0, 0));
        // The hand turns 15 degrees an hour, or 0.25 a minute, with a negative sign: 9 hours give
        // -135, 9:01 gives -135.25 and 10:30 gives -157.5.
        Assert.Equal(-135f, app.RotationOf(Hand));

        app.SetNow(new DateTime(2024, 3, 15, 9, 0, 59, 500));
        Assert.Equal(-135f, app.RotationOf(Hand));
        app.Advance(1);
        Assert.Equal(-135.25f, app.RotationOf(Hand));
        app.SetNow(new DateTime(2024, 3, 15, 10, 30, 0, 500));
        Assert.Equal(-157.5f, app.RotationOf(Hand));
    }

    [Fact]
    public void The_tasks_go_on_while_another_tab_is_shown()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-1));

        app.Tap("HomeScene/TabBar/CalendarTabButton");
        Assert.False(app.Node(TimerTab.Content).ActiveInHierarchy);
        app.Advance(90);
        app.Tap("HomeScene/TabBar/TimerTabButton");

        Assert.Equal("01:01:31", app.TextOf(TimerTab.ElapsedTime));
        // The 90 seconds crossed one minute boundary, at 9:01:00, so the dial stands at 1 hour and
        // 1 minute while the text has gone on to the half minute.
        Assert.Equal(1f / 24f + (1f / 60f / 24f), app.FillOf(Progress), 5);
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void The_tasks_run_from_the_start_up_when_the_home_scene_opens_on_another_tab()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = new AppHarness(now, configureServices: _ =>
        {
            // The tab and the fast are set before the scene opens, so the timer tab is never shown
            // in this test and its task must start all the same.
            HomeScene.initialTabIndex = HomeScene.CalendarTabIndex;
            StateManager.UpdateFastingDateTime(now.AddHours(-2));
        });
        Assert.False(app.Node(TimerTab.Content).ActiveInHierarchy);

        app.Advance(10);

        Assert.Equal("02:00:11", app.TextOf(TimerTab.ElapsedTime));
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void A_reloaded_home_scene_brings_a_new_controller_with_one_task_of_its_own()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-1));
        var first = TimerTabDirector.Instance;

        app.Load(HomeLayout.SceneName);
        app.Advance(2);

        // The static Instance must point to the controller of the new scene. A single running task
        // shows that the old controller's task went with its scene.
        Assert.NotSame(first, TimerTabDirector.Instance);
        Assert.Same(app.Director(), TimerTabDirector.Instance);
        Assert.Equal("01:00:03", app.TextOf(TimerTab.ElapsedTime));
        Assert.Equal(1, app.RunningTasks());
    }

    [Fact]
    public void After_a_relaunch_the_stored_fast_shows_where_the_clock_has_got_to()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-1));

        // No tick runs in these two hours, so the relaunched app can get them only from the stored
        // start and the clock.
        app.Time.Advance(TimeSpan.FromHours(2));
        app.Relaunch();

        Assert.Equal("03:00:01", app.TextOf(TimerTab.ElapsedTime));
        Assert.Equal("今日,08:00", app.TextOf(TimerTab.StartCaption));
        app.Advance(1);
        // At the first tick the fast is 3:00:01 old, which leaves 12:59:59 of the 16 hours.
        Assert.Equal(("残り", "12:59:59"), (app.TextOf(TimerTab.TimeLeftCaption), app.TextOf(TimerTab.TimeLeft)));
    }

    [Fact]
    public void The_fasting_task_ends_by_itself_once_no_fast_is_stored()
    {
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: now.AddHours(-1));
        app.Advance(2);

        // Ends the fast in the stored state only, without the finish button. The tab is not told,
        // so the fasting task has to notice at its next tick, and no other task takes its place.
        StateManager.FinishFasting();
        app.Advance(1);
        var frozen = app.TextOf(TimerTab.ElapsedTime);
        app.Advance(3);

        Assert.Equal(frozen, app.TextOf(TimerTab.ElapsedTime));
        Assert.Equal(0, app.RunningTasks());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Between_ticks_the_engine_sleeps_and_nothing_is_redrawn(bool fasting)
    {
        // Three hours in: no centre animation runs yet.
        var now = new DateTime(2024, 3, 15, 9, 0, 0);
        app = TimerTab.Boot(now, start: fasting ? now.AddHours(-3) : null);
        app.Advance(1.5);
        // Drops the damage left by the start-up, so that what is found later comes from the frames
        // below.
        app.Engine.Damage.Clear();

        // Ticks fall on whole seconds after the start-up, so at 1.5 seconds the next one is half a
        // second away. The 25 frames end before it.
        Assert.Equal(0.5, (app.Engine.NextDeadline()!.Value - app.Elapsed).TotalSeconds, 3);
        app.Frames(25);
        Assert.False(app.Engine.Damage.IsDirty);

        app.Advance(0.5); // the tick: only the texts that changed are damaged
        // Without a fast, a tick within the same minute changes nothing on the screen and so
        // damages nothing.
        Assert.Equal(fasting, app.Engine.Damage.IsDirty);
        if (fasting)
        {
            var damaged = app.Engine.Damage.Nodes.Select(n => n.Name).Distinct().Order();
            Assert.Equal(["ElapsedTimeText", "TimeLeftText"], damaged);
        }
    }
}
