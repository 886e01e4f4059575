using Portena.Engine.Logging;
using Portena.Engine.Nodes;

namespace Portena.Engine.Tweens;

/// <summary>
/// Updates, once a frame, the tweens and scheduled callbacks of the nodes that hold any, in the
/// order the nodes first got one. Only nodes active in the hierarchy animate, and none while the
/// app is paused.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenSet> sets = [];
    private readonly Log log;
    private readonly TweenSet unowned;

    internal TweenRunner(Log log)
    {
        this.log = log;
        unowned = new TweenSet(null, this, log);
    }

    /// <summary>Above 0 while a tween writes its value: such writes replace no tween.</summary>
    internal int Applying { get; set; }

    /// <summary>Running tweens of every node.</summary>
    public int Count => sets.Sum(s => s.ActiveTweens);

    internal void Add(Tween tween) => SetOf(tween.Target).Add(tween);

    internal ScheduledAction Schedule(Node node, TimeSpan dueAt, Action action)
    {
        var scheduled = new ScheduledAction(dueAt, action);
        SetOf(node).Add(scheduled);
        return scheduled;
    }

    private TweenSet SetOf(Node? node)
    {
        if (node is null)
        {
            if (!sets.Contains(unowned))
                sets.Add(unowned);
            return unowned;
        }
        if (node.Tweens is null)
        {
            node.Tweens = new TweenSet(node, this, log);
            sets.Add(node.Tweens);
        }
        return node.Tweens;
    }

    internal void Update(TimeSpan now, bool paused)
    {
        // Sets created by callbacks during this pass wait for the next update.
        var count = sets.Count;
        for (var i = 0; i < count; i++)
            sets[i].Update(now, paused);
        sets.RemoveAll(Forget);
    }

    private static bool Forget(TweenSet set)
    {
        if (!set.IsEmpty)
            return false;
        if (set.Owner is { } node)
            node.Tweens = null;
        return true;
    }

    internal static void Drop(Node node) => node.Tweens?.Drop();

    /// <summary>When the next frame of tweening or the next scheduled callback is due.</summary>
    internal TimeSpan? NextDue(TimeSpan now, bool paused)
    {
        TimeSpan? next = null;
        foreach (var set in sets)
        {
            if (set.NextDue(now, paused) is { } due && (next is null || due < next))
                next = due;
        }
        return next;
    }
}
