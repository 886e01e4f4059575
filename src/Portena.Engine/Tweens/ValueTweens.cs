/*
 * Supplies the tweens that read and write an actual value, while the base class does the timing.
 * Tween.Update calls Capture once, when the delay has passed, then Apply with eased progress as
 * time runs, and Finish applies exactly 0 or 1 at the end.
 */
using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.Tweens;

/// <summary>A float through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    /// <summary>
    /// The base constructor adds the tween to the runner before these fields are set, so nothing on
    /// that path may call Capture or Apply.
    /// </summary>
    public FloatTween(Node? target, Func<float> getter, Action<float> setter, float end, float duration, TweenProperty? property = null)
        : base(target, duration, property)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void Capture() => start = getter();

    protected override void Apply(float p) => setter(start + ((end - start) * p));
}

/// <summary>A 2-D vector through a getter and a setter.</summary>
public sealed class VectorTween : Tween
{
    private readonly Func<Vector2> getter;
    private readonly Action<Vector2> setter;
    private readonly Vector2 end;
    private Vector2 start;

    public VectorTween(Node? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, TweenProperty? property = null)
        : base(target, duration, property)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void Capture() => start = getter();

    /// <summary>
    /// Lerp does not clamp p, so the Back eases overshoot here too.
    /// </summary>
    protected override void Apply(float p) => setter(Vector2.Lerp(start, end, p));
}

public enum RotateMode
{
    /// <summary>The shortest way to the end angle.</summary>
    Fast,

    /// <summary>The full amount from the start angle to the end angle, beyond 360° if asked.</summary>
    FullTurn,
}

/// <summary>A node's z rotation.</summary>
public sealed class RotationTween : Tween
{
    private readonly Node node;
    private readonly float end;
    private readonly RotateMode mode;
    private float start;
    private float delta;

    public RotationTween(Node node, float end, float duration, RotateMode mode)
        : base(node, duration, new(node, nameof(Node.Rotation)))
    {
        this.node = node;
        this.end = end;
        this.mode = mode;
    }

    protected override void Capture()
    {
        start = node.Rotation;
        delta = end - start;
        // Brings the difference into -180 up to but not including 180; adding 540 makes the value
        // positive before the second remainder, as % keeps the sign. From 350 to 10: -340 + 540 =
        // 200, less 180 is 20, so the node ends at 370, not 10.
        if (mode == RotateMode.Fast)
            delta = ((delta % 360) + 540) % 360 - 180;
    }

    protected override void Apply(float p) => node.Rotation = start + (delta * p);
}
