/*
 * Maps a tween's linear time to eased progress with a closed formula per curve. Evaluate answers
 * the default ease itself and passes the rest to EvaluateAny, which pins the ends before it picks
 * a formula, so the formulas only need to hold between 0 and 1. In-out curves squeeze an in shape
 * into the first half and an out shape into the second, meeting at 0.5. No state is kept, so a
 * result depends on the arguments alone.
 */
using System.Runtime.CompilerServices;

namespace Frostsmash.Engine.Tweening;

/// <summary>The standard ease curves, evaluated at a normalised time.</summary>
public static class Easing
{
    const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets how far the Back curves swing outside 0 to 1: InBack dips to about −0.1 near t = 0.42,
    /// and OutBack mirrors it above 1.
    /// </summary>
    const float Back = 1.70158f;
    /// <summary>
    /// Larger than Back because the in-out formula halves each swing; the overshoot so stays near
    /// 0.1.
    /// </summary>
    const float BackInOut = Back * 1.525f;
    /// <summary>
    /// An angular factor, in radians per unit of 10t: the sine repeats every 3 units, which is 0.3
    /// of the duration.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Applied to 20t, so the sine repeats every 4.5 units, or 0.225 of the duration.
    /// </summary>
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress at <paramref name="t"/> (0 to 1). The ends are returned exactly, so a
    /// finished tween lands on its end value whatever rounding the curve's formula has.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, float t)
    {
        // The default ease inline: tens of thousands of tweens a frame go through here.
        if (ease == Ease.OutQuad && t >= 0f && t <= 1f)
            return t * (2f - t);
        return EvaluateAny(ease, t);
    }

    static float EvaluateAny(Ease ease, float t)
    {
        // The formulas alone would miss the ends: InExpo gives 2^−10, about 0.001, at t = 0.
        // Outside the range, the Circ curves could take the root of a negative number.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // At t = 0.25 this is 2 × 0.0625 = 0.125; at 0.75 it is 1 − 0.5² / 2 = 0.875, the
            // mirror image.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Square(t * t);
            case Ease.OutQuart: return 1f - Square(Square(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return Square(t * t) * t;
            case Ease.OutQuint: return 1f - Quint(1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Quint(t) : 1f - Quint(-2f * t + 2f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Square(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack: return 1f + (Back + 1f) * Cube(t - 1f) + Back * Square(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Square(2f * t - 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // A value outside the enum plays as linear.
            default: return t;
        }
    }

    static float Square(float x) => x * x;
    static float Cube(float x) => x * x * x;
    static float Quint(float x) => x * x * x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted in time and raised. As d² equals n,
    /// neighbouring arcs meet at exactly 1 in theory, where the bounce hits. At t = 0.5 the second
    /// arc applies: 7.5625 × (0.5 − 0.5455)² + 0.75, about 0.7656.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return n * Square(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d)
            return n * Square(t - 2.25f / d) + 0.9375f;
        return n * Square(t - 2.625f / d) + 0.984375f;
    }
}
