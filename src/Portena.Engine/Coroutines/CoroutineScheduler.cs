using System.Collections;
using Portena.Engine.Logging;
using Portena.Engine.Nodes;

namespace Portena.Engine.Coroutines;

/// <summary>Runs the steps of coroutines when they are due.</summary>
public sealed class CoroutineScheduler
{
    private static readonly TimeSpan NextFrame = TimeSpan.FromSeconds(1.0 / 60);
    private readonly List<Coroutine> running = [];

    // The coroutines of one round, copied: a step may start or stop others. Kept, so a round allocates nothing.
    private readonly List<Coroutine> round = [];
    private readonly Clock clock;
    private readonly Log log;

    internal CoroutineScheduler(Clock clock, Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || owner.Node is not { ActiveInHierarchy: true })
        {
            // It would run while its node is inactive, where coroutines are stopped.
            log.Warning($"Coroutine not started: '{owner.Node?.Path}' is inactive or destroyed");
            coroutine.IsDone = true;
            return coroutine;
        }
        running.Add(coroutine);
        Step(coroutine); // runs up to its first yield at once
        return coroutine;
    }

    internal void Stop(Coroutine coroutine)
    {
        coroutine.IsDone = true;
        running.Remove(coroutine);
    }

    internal void StopAll(Component owner)
    {
        foreach (var c in running.Where(c => c.Owner == owner).ToArray())
            Stop(c);
    }

    internal void RunDue()
    {
        var now = clock.Elapsed;
        if (!AnyDue(now))
            return; // most ticks: every coroutine waits for a later second
        var start = round.Count; // a step that ticks the engine again runs a round of its own above this one
        round.AddRange(running);
        var end = round.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var c = round[i];
                if (c.IsDone)
                    continue;
                if (c.WaitingFor is { IsDone: false })
                    continue;
                if (c.ResumeAt <= now)
                    Step(c);
            }
        }
        finally
        {
            round.RemoveRange(start, end - start);
        }
    }

    private bool AnyDue(TimeSpan now)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (!c.IsDone && c.WaitingFor is not { IsDone: false } && c.ResumeAt <= now)
                return true;
        }
        return false;
    }

    /// <summary>The earliest time at which a coroutine wants to run, if any.</summary>
    internal TimeSpan? NextDue()
    {
        TimeSpan? next = null;
        foreach (var c in running)
        {
            if (c.IsDone || c.WaitingFor is { IsDone: false })
                continue;
            if (next is null || c.ResumeAt < next)
                next = c.ResumeAt;
        }
        return next;
    }

    private void Step(Coroutine c)
    {
        c.WaitingFor = null;
        while (c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                log.Error(e);
                Stop(c);
                return;
            }
            if (c.IsDone)
                return; // stopped from inside its own step
            if (!more)
            {
                c.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    c.ResumeAt = clock.Elapsed + TimeSpan.FromSeconds(w.Seconds);
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    c.WaitingFor = other;
                    c.ResumeAt = TimeSpan.Zero;
                    return;
                default:
                    c.ResumeAt = clock.Elapsed + NextFrame;
                    return;
            }
        }
        Stop(c);
    }
}
