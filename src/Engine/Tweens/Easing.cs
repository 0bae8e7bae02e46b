/*
 * Evaluate maps an ease and a progress to eased progress: short curves are written inline in its
 * switch, longer ones go to private helpers, and an unlisted ease falls back to linear. The in-out
 * curves switch formula at 0.5, where both halves meet. Nothing here clamps t, so callers keep it
 * within [0, 1]. Results can still leave that range, since the back and elastic curves overshoot.
 */
namespace Bramblecup.Engine.Tweens;

/// <summary>The easing functions, as plain static math: evaluating one allocates nothing.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one full swing takes 0.3 of t.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for a linear progress t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => InOutPower(t, 2),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Pow(1f - t, 3),
        Ease.InOutCubic => InOutPower(t, 3),
        Ease.InQuart => Pow(t, 4),
        Ease.OutQuart => 1f - Pow(1f - t, 4),
        Ease.InOutQuart => InOutPower(t, 4),
        Ease.InQuint => Pow(t, 5),
        Ease.OutQuint => 1f - Pow(1f - t, 5),
        Ease.InOutQuint => InOutPower(t, 5),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f))),
        Ease.InOutCirc => InOutCirc(t),
        Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    /// <summary>
    /// Multiplies n times, so a negative x keeps its sign for odd n, and n = 0 gives 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// The 2^(n-1) factor brings the first half to 0.5 at the midpoint: for n = 3, 4 * 0.125 = 0.5,
    /// matching 1 - 1/2 from the second.
    /// </summary>
    private static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    private static float InOutExpo(float t)
    {
        // The exponential never reaches zero: without this return, t = 0 would give 2^-10 / 2,
        // about 0.0005.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float InOutCirc(float t)
    {
        // Max keeps a slightly negative difference from turning the root into NaN.
        if (t < 0.5f) return (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f;
        var u = -2f * t + 2f;
        return (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f) / 2f;
    }

    private static float OutBack(float t)
    {
        // u runs from -1 to 0; at t = 0.5 the result is already about 1.088, past the target.
        var u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        if (t < 0.5f) return 4f * t * t * ((c + 1f) * 2f * t - c) / 2f;
        var u = 2f * t - 2f;
        return (u * u * ((c + 1f) * u + c) + 2f) / 2f;
    }

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // At t = 0.5 the sine is -1, so both branches give 0.5 and join without a jump.
        var s = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
        return t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * s) / 2f : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point; every one reaches 1 at
    /// its right edge, as n equals d squared. At t = 2/d the second gives 0.25 + 0.75 = 1. Changing
    /// n or d alone breaks these joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
