namespace Portena.Testing;

/// <summary>Stepping the fake clock: every scheduled moment on the way gets its tick.</summary>
public partial class EngineHarness
{
    /// <summary>One frame at 60 frames per second, as the engine counts it.</summary>
    public static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>Time-moving steps of one Advance; longer spans coarsen frame-by-frame work to fit.</summary>
    public const int MaxStepsPerAdvance = 20_000;

    /// <summary>Ticks in a row without time moving before the clock is pushed on by a frame.</summary>
    public const int MaxTicksAtOneInstant = 100;

    /// <summary>Rounds of <see cref="Settle"/> at most.</summary>
    public const int MaxSettleTicks = 100;

    /// <summary>Ticks run so far: the frames the engine asked for, as the host loop would run them.</summary>
    public int Ticks { get; private set; }

    public void Tick()
    {
        Ticks++;
        Engine.Tick();
    }

    /// <summary>Moves the clock by one frame, then ticks.</summary>
    public void Frame()
    {
        Time.Advance(FrameTime);
        Tick();
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Moves the clock forward by <paramref name="span"/>, stopping with a tick at each moment the
    /// engine has work (coroutine times, tween frames), then at the end, and settles.
    /// </summary>
    public void Advance(TimeSpan span) => Run(span, until: null);

    /// <summary>
    /// Advances like <see cref="Advance(TimeSpan)"/> but stops at the first tick after which the
    /// condition holds; fails when it does not hold within <paramref name="timeout"/>.
    /// </summary>
    public void AdvanceUntil(Func<bool> condition, TimeSpan timeout)
    {
        if (condition())
            return;
        if (!Run(timeout, condition) && !condition())
            throw new DriverException($"AdvanceUntil: the condition did not hold within {timeout}");
    }

    public void AdvanceUntil(Func<bool> condition, double timeoutSeconds) =>
        AdvanceUntil(condition, TimeSpan.FromSeconds(timeoutSeconds));

    /// <summary>Steps to each deadline before the target; true when stopped early by the condition.</summary>
    private bool Run(TimeSpan span, Func<bool>? until)
    {
        if (span < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(span), span, "Time only moves forward");
        var target = Elapsed + span;
        var minStep = TimeSpan.FromTicks(span.Ticks / MaxStepsPerAdvance);
        var atOneInstant = 0;
        for (var steps = 0; steps < MaxStepsPerAdvance + MaxTicksAtOneInstant; steps++)
        {
            var now = Elapsed;
            var next = Engine.NextDeadline();
            if (next is null || next >= target)
                break;
            if (next <= now && atOneInstant < MaxTicksAtOneInstant)
            {
                atOneInstant++;
                Tick();
            }
            else
            {
                var to = next.Value;
                if (to < now + minStep)
                    to = now + minStep;
                if (to <= now)
                    to = now + FrameTime; // work that is always due: let it run as a busy loop would
                if (to >= target)
                    break;
                atOneInstant = 0;
                Time.Advance(to - now);
                Tick();
            }
            if (until is not null && until())
            {
                Settle();
                return true;
            }
        }
        var rest = target - Elapsed;
        if (rest > TimeSpan.Zero)
            Time.Advance(rest);
        TickAndSettle();
        return false;
    }

    /// <summary>Moves the wall clock forward to a local time, ticking on the way like <see cref="Advance(TimeSpan)"/>.</summary>
    public void SetNow(DateTime local)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);
        var span = new DateTimeOffset(utc, TimeSpan.Zero) - wall.GetUtcNow();
        if (span < TimeSpan.Zero)
            throw new DriverException($"SetNow: {local:yyyy-MM-dd HH:mm:ss} is before the current time {Now:yyyy-MM-dd HH:mm:ss}");
        Advance(span);
    }

    /// <summary>
    /// The user sets the machine's clock by <paramref name="by"/> (back when negative): the wall
    /// clock jumps, the monotonic time does not move and nothing ticks.
    /// </summary>
    public void SetWallClock(TimeSpan by) => wall.Offset += by;

    /// <summary>The user picks another time zone: the local wall clock jumps, UTC and the monotonic time do not.</summary>
    public void SetTimeZone(TimeZoneInfo zone) => wall.Zone = zone;

    /// <summary>
    /// Ticks, without moving the clock, while work is due at this instant (answers posted by
    /// services, a coroutine whose awaited one ended), as the host loop does.
    /// </summary>
    public void Settle()
    {
        for (var i = 0; i < MaxSettleTicks; i++)
        {
            if (Engine.NextDeadline() is not { } next || next > Elapsed)
                return;
            Tick();
        }
    }

    /// <summary>The tick that carries out what was just asked, then what that made due.</summary>
    private void TickAndSettle()
    {
        Tick();
        Settle();
    }
}
