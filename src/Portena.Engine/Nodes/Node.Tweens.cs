using Portena.Engine.Tweens;

namespace Portena.Engine.Nodes;

// The tweens and delayed callbacks a node holds: they go with the node.
public sealed partial class Node
{
    /// <summary>None until the node gets its first tween or callback.</summary>
    internal TweenSet? Tweens { get; set; }

    /// <summary>
    /// A value of the node or of one of its components was set from code: the tweens of that value,
    /// running or waiting, stop without their end. What tweens write themselves replaces nothing.
    /// </summary>
    internal void Supersede(object owner, string property) => Tweens?.Supersede(new TweenProperty(owner, property));

    /// <summary>Kills the node's tweens without completing them.</summary>
    public void ClearTweens() => Tweens?.KillTweens();

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> from now, unless the node is destroyed first.</summary>
    public ScheduledAction Schedule(float seconds, Action action)
    {
        var engine = Engine ?? EngineCore.Current;
        var dueAt = engine.Clock.Elapsed + TimeSpan.FromSeconds(Math.Max(0, seconds));
        return engine.Tweens.Schedule(this, dueAt, action);
    }
}
