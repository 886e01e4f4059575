using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;

namespace Portena.Engine.Tweens;

/// <summary>The common tweens as verbs on what they animate.</summary>
public static class TweenExtensions
{
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        new FloatTween(graphic.Node, () => graphic.Alpha, a => graphic.Alpha = a, alpha, duration, new(graphic, nameof(Graphic.Alpha)));

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        new FloatTween(group.Node, () => group.Alpha, a => group.Alpha = a, alpha, duration, new(group, nameof(CanvasGroup.Alpha)));

    public static Tween ScaleTo(this Node node, Vector2 scale, float duration) =>
        new VectorTween(node, () => node.Scale, s => node.Scale = s, scale, duration, new(node, nameof(Node.Scale)));

    public static Tween ScaleTo(this Node node, float scale, float duration) => node.ScaleTo(new Vector2(scale), duration);

    public static Tween RotateTo(this Node node, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(node, z, duration, mode);

    /// <summary>
    /// Shows <paramref name="node"/> when the tween starts, unless the node was shown or hidden
    /// since: a later state is not undone by an earlier animation.
    /// </summary>
    public static Tween ShowsOnStart(this Tween tween, Node node)
    {
        var seen = node.ActiveWrites;
        return tween.OnStart(() =>
        {
            if (node.ActiveWrites == seen)
                node.SetActive(true);
        });
    }

    /// <summary>Hides <paramref name="node"/> when the tween completes, unless the node was shown or hidden since.</summary>
    public static Tween HidesOnComplete(this Tween tween, Node node)
    {
        var seen = node.ActiveWrites;
        return tween.OnComplete(() =>
        {
            if (node.ActiveWrites == seen)
                node.SetActive(false);
        });
    }

    /// <summary>A value tween through a getter and a setter; it replaces none and is replaced by none.</summary>
    public static Tween TweenTo(this Node? target, Func<float> getter, Action<float> setter, float end, float duration) =>
        new FloatTween(target, getter, setter, end, duration);
}
