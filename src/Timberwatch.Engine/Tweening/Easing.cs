/*
 * Turns a tween's linear progress into eased progress by pure arithmetic, with no state shared
 * between calls. Evaluate is the entry point: it computes the short formulas in place and hands
 * the longer ones to private helpers. Several In and InOut forms are built by mirroring or halving
 * an Out form, so a change to OutPower or OutBounce also changes the curves derived from it. The
 * InOut helpers treat the two halves separately and must meet at 0.5 when t is 0.5, or the motion
 * jumps midway.
 */
namespace Timberwatch.Engine.Tweening;

/// <summary>
/// Evaluates the <see cref="Ease"/> curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; Back
/// and Elastic leave 0..1 on the way). Robert Penner's forms, with Back's overshoot 1.70158 and Elastic's
/// period 0.3 (0.45 for InOut).
/// </summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPeriodInOut = 0.45f;

    /// <summary>
    /// Callers pass t in 0..1, as no common clamp is applied and Linear returns t as it came. The
    /// Max calls in the Circ forms keep the square root's argument from going below zero. A value
    /// outside the enum throws.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => OutPower(t, 3),
        Ease.InOutCubic => InOutPower(t, 3),
        Ease.InQuart => t * t * t * t,
        Ease.OutQuart => OutPower(t, 4),
        Ease.InOutQuart => InOutPower(t, 4),
        Ease.InQuint => t * t * t * t * t,
        Ease.OutQuint => OutPower(t, 5),
        Ease.InOutQuint => InOutPower(t, 5),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, (2f - t) * t)),
        Ease.InOutCirc => t < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
            : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - Square(2f * t - 2f))) + 1f),
        Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f)),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
    };

    private static float Square(float x) => x * x;

    // 1 - (1 - t)^n
    private static float OutPower(float t, int n)
    {
        // The product starts with one factor, so the loop adds n - 1 more: t = 0.5 with n = 3
        // gives 1 - 0.125 = 0.875.
        var u = 1f - t;
        var p = u;
        for (var i = 1; i < n; i++) p *= u;
        return 1f - p;
    }

    /// <summary>
    /// Each half runs at double speed and half height: with n = 3, t = 0.25 gives 0.0625 and t =
    /// 0.75 gives 0.9375.
    /// </summary>
    private static float InOutPower(float t, int n)
    {
        if (t < 0.5f)
        {
            var p = 2f * t;
            var r = p;
            for (var i = 1; i < n; i++) r *= p;
            return 0.5f * r;
        }
        return 0.5f * (1f + OutPower(2f * t - 1f, n));
    }

    private static float InOutExpo(float t)
    {
        // The power alone would give about 0.0005 at 0 and 0.9995 at 1, so the ends are returned
        // exactly.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f
            ? 0.5f * MathF.Pow(2f, 20f * t - 10f)
            : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);
    }

    private static float OutBack(float t)
    {
        // u runs from -1 to 0, so the added 1 is the end value; t = 0.5 gives about 1.088, already
        // past it.
        var u = t - 1f;
        return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
    }

    private static float InOutBack(float t)
    {
        const float s = BackOvershootInOut;
        var u = 2f * t;
        if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
        // The second half measures u back from the end, -1 to 0; both branches reach 0.5 in the
        // middle.
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // A quarter-period shift puts the sine at -1 when u is 0, so the negated wave arrives at
        // 1.
        const float s = ElasticPeriod / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / ElasticPeriod));
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float s = ElasticPeriod / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / ElasticPeriod) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float s = ElasticPeriodInOut / 4f;
        var u = 2f * t - 1f;
        // At u = 0 the wave is -1, which makes both branches 0.5.
        var wave = MathF.Sin((u - s) * TwoPi / ElasticPeriodInOut);
        return u < 0f
            ? -0.5f * MathF.Pow(2f, 10f * u) * wave
            : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches 1 at t = 1 / d. Each later arc is the same
        // parabola, recentred and raised to touch 1 at both its ends, with low points of 0.75,
        // 0.9375 and 0.984375; changing one constant alone opens gaps between arcs.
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
