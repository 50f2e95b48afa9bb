/*
 * Turns linear progress into eased progress, either by a named formula or by sampling a curve. The
 * Ease overload settles both ends first, then picks a formula, leaving the back, elastic and
 * bounce shapes to private helpers. Only the "in" form of back and elastic and the "out" form of
 * bounce are coded; the other directions come from mirroring, 1 - f(1 - t), and from joining two
 * half-size copies at t = 0.5. Nothing is stored between calls.
 */
using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>The easing functions: each maps linear progress 0..1 to eased progress, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Eased progress of <paramref name="ease"/> at <paramref name="t"/> (not clamped: Back and Elastic leave 0..1).</summary>
    /// <param name="overshootOrAmplitude">Overshoot for Back eases; amplitude (at least 1) for Elastic eases.</param>
    /// <param name="period">Period for Elastic eases; 0 picks 0.3 (0.45 for InOutElastic).</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        // These two exits make the ends exact, which some formulas alone would not: InExpo near 0
        // gives 2^-10, about 0.001, rather than 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            // An unset ease shares the OutQuad formula, whereas a value with no case falls to the
            // default and stays linear.
            case Ease.Unset:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            // The factor 4 makes the halves meet: at t = 0.5 both give 0.5, since 4 * 0.125 = 0.5.
            // The quartic and quintic versions use 8 and 16 for the same reason.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f);
            case Ease.InBack: return InBack(t, overshootOrAmplitude);
            case Ease.OutBack: return 1f - InBack(1f - t, overshootOrAmplitude);
            case Ease.InOutBack:
                return t < 0.5f
                    ? 0.5f * InBack(2f * t, overshootOrAmplitude * 1.525f)
                    : 1f - 0.5f * InBack(2f - 2f * t, overshootOrAmplitude * 1.525f);
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : 0.45f;
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshootOrAmplitude, p)
                    : 1f - 0.5f * InElastic(2f - 2f * t, overshootOrAmplitude, p);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            default: return t;
        }
    }

    /// <summary>Eased progress read from a curve: its key range is mapped onto 0..1.</summary>
    public static float Evaluate(Curve curve, float t)
    {
        // There is no end guard here, so the results at t = 0 and 1 are whatever the curve holds
        // at its first and last key, not necessarily 0 and 1.
        float first = curve.FirstKeyTime, last = curve.LastKeyTime;
        return curve.Evaluate(first + (last - first) * t);
    }

    /// <summary>
    /// Needs n of at least 1, because the product starts at x and the loop adds n - 1 factors.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float Square(float x) => x * x;

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 for the default overshoot, and 1 at t = 1
    /// for any s.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = amplitude, s;
        // Asin needs 1 / a to be at most 1, so smaller amplitudes are raised to 1, where the phase
        // shift s is a quarter period. In both branches s makes a * sin(2π * s / period) equal 1,
        // so the wave lands on 1: for a = 2, s is period / 12 and 2 * sin(π / 6) = 1.
        if (a < 1f)
        {
            a = 1f;
            s = period / 4f;
        }
        else
        {
            s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        }
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / period));
    }

    /// <summary>
    /// Four parabolas of equal steepness, tested in order of t. Each later one is shifted to its
    /// own low point and lifted, so neighbours meet at 1; at t = 1 the last gives 0.015625 +
    /// 0.984375 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
