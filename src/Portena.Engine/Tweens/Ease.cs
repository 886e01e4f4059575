/*
 * Turns the linear progress of a tween into eased progress. Tween.Update passes the fraction of
 * the current play, already mirrored on a Yoyo's way back, to Easing.Evaluate and gives the result
 * to Apply, where 0 is the start value and 1 the end.
 */
namespace Portena.Engine.Tweens;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    /// <summary>
    /// The bare power at t = 0 is 2^-10, about 0.001, so Evaluate returns exactly 0 there to begin
    /// on the start value.
    /// </summary>
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
}

public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves swing past their ends: InBack at t = 0.5 gives 2.70158 * 0.125
    /// - 1.70158 * 0.25, about -0.088, so setters can receive values outside the range from start
    /// to end.
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>Maps linear progress 0..1 to eased progress.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2),
        Ease.InQuart => t * t * t * t,
        Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
        Ease.InOutQuart => t < 0.5f ? 8 * t * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 4) / 2),
        Ease.InExpo => t == 0 ? 0 : MathF.Pow(2, (10 * t) - 10),
        Ease.OutExpo => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
        Ease.InOutExpo => t is 0 or 1 ? t : t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2,
        Ease.InBack => ((Back + 1) * t * t * t) - (Back * t * t),
        Ease.OutBack => 1 + ((Back + 1) * MathF.Pow(t - 1, 3)) + (Back * MathF.Pow(t - 1, 2)),
        Ease.InOutBack => t < 0.5f
            ? MathF.Pow(2 * t, 2) * ((((Back * 1.525f) + 1) * 2 * t) - (Back * 1.525f)) / 2
            : ((MathF.Pow((2 * t) - 2, 2) * ((((Back * 1.525f) + 1) * ((t * 2) - 2)) + (Back * 1.525f))) + 2) / 2,
        _ => t,
    };
}
