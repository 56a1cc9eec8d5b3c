/*
 * Turns linear progress into eased progress with one closed formula per curve, holding no state.
 * Evaluate settles both ends first, then picks the formula, leaving the piecewise bounce to its
 * own helper. The Back and Elastic curves leave the 0..1 range on the way, so callers must cope
 * with such values.
 */
namespace Zorby.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}

/// <summary>Easing curves: each maps linear progress 0..1 to eased progress, with f(0) = 0 and f(1) = 1.</summary>
public static class Easing
{
    /// <summary>The ease of a tween that does not choose one.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Makes InBack dip to about -0.1 near t = 0.42, and OutBack peak at about 1.1.
    /// </summary>
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// InOutBack halves its curve, which would halve the dip as well; the larger factor keeps it
    /// near 0.1.
    /// </summary>
    private const float OvershootInOut = Overshoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Besides clamping, this makes the ends exact: the OutElastic formula gives about 1.0005
        // at t = 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                // Runs from 1 down to 0 over the second half: t = 0.75 gives u = 0.5 and a result
                // of 0.9375.
                var u = 2f - 2f * t;
                return 1f - u * u * u / 2f;
            }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InBack: return t * t * ((Overshoot + 1f) * t - Overshoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((Overshoot + 1f) * u + Overshoot);
            }
            case Ease.InOutBack:
            {
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return a * a * ((OvershootInOut + 1f) * a - OvershootInOut) / 2f;
                }
                var b = 2f * t - 2f;
                return (b * b * ((OvershootInOut + 1f) * b + OvershootInOut) + 2f) / 2f;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, with low points of 0.75, 0.9375 and 0.984375 after the first.
    /// As n equals d squared, the first reaches 1 at t = 1/d. For t = 0.5 the second applies: the
    /// shifted t is about -0.045, giving 0.7656.
    /// </summary>
    private static float Bounce(float t)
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
