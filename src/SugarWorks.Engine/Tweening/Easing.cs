/*
 * Turns linear tween progress into eased progress, which the tween systems use as the blend factor
 * between start and end values. Evaluate settles both ends first, then picks one formula per Ease;
 * the bounce cases all go through BounceOut, mirrored or halved as needed. Nothing is stored
 * between calls, so the result depends only on the arguments. Back and elastic curves leave the
 * 0..1 range on the way, so callers must accept factors below 0 or above 1.
 */
namespace SugarWorks.Engine.Tweening;

/// <summary>Penner's easing curves on a 0..1 progress. Every curve gives exactly 0 at the start and exactly 1 at the end,
/// so elastic and bounce land on their target instead of a hair beside it.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so the cubic minus the quadratic term comes to exactly 1 at t = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// With the factor 10 on t, one swing lasts 0.3 of the progress.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The exponential formulas miss their ends: EaseInExpo would give 2^-10, about 0.001, at
        // 0.
        if (!(t > 0f)) return 0f; // NaN too
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: return 1f - Cube(1f - t);
            case Ease.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.EaseInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.EaseInBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.EaseOutBack: return 1f + BackC3 * Cube(t - 1f) + BackC1 * Sq(t - 1f);
            case Ease.EaseInOutBack:
                // Both halves meet at 0.5 when t is 0.5.
                return t < 0.5f
                    ? Sq(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Sq(2f * t - 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f;
            case Ease.EaseInBounce: return 1f - BounceOut(1f - t);
            case Ease.EaseOutBounce: return BounceOut(t);
            case Ease.EaseInOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            case Ease.EaseInElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Ease.EaseOutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.EaseInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            // An undefined Ease value falls back to linear.
            default: return t;
        }
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float BounceOut(float t)
    {
        // n1 is d1 squared, so the first arc reaches 1 at t = 1 / d1, about 0.364.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Shifting t centres the arc on its low point: 0.75 at t = 1.5 / d1, back to 1 at either
        // edge.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
