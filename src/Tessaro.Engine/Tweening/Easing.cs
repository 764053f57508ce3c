/*
 * Turns a tween's linear progress into eased progress, without keeping any state. Evaluate clamps
 * its input and picks the formula; InOut serves the two-sided power curves and OutBounce the whole
 * bounce family. Tween.Advance passes the result on as a blend factor, so Back, Elastic and Spring
 * can carry a value past its end points.
 */
namespace Tessaro.Engine.Tweening;

/// <summary>The easing formulas: progress in [0, 1] to eased progress (0 at 0, 1 at 1; some overshoot between).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float back1 = 1.70158f;
    private const float back2 = back1 * 1.525f;
    /// <summary>
    /// One more than back1, so InBack ends at back3 - back1 = 1.
    /// </summary>
    private const float back3 = back1 + 1f;
    /// <summary>
    /// One sine wave per 3 units of t * 10, that is 0.3 of the progress.
    /// </summary>
    private const float elastic1 = 2f * MathF.PI / 3f;
    private const float elastic2 = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Above 1, the Circ square roots and Spring's fractional power would give NaN.
        t = Math.Clamp(t, 0f, 1f);
        // Expo and Elastic return their ends outright where the power term does not vanish: 2^-10
        // would leave InExpo at about 0.001 for t = 0.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InExpo => t == 0 ? 0 : MathF.Pow(2, (10 * t) - 10),
            Ease.OutExpo => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2,
            Ease.InCirc => 1 - MathF.Sqrt(1 - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1 - ((t - 1) * (t - 1))),
            Ease.InOutCirc => t < 0.5f
                ? (1 - MathF.Sqrt(1 - (4 * t * t))) / 2
                : (MathF.Sqrt(1 - MathF.Pow((-2 * t) + 2, 2)) + 1) / 2,
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - (2 * t))) / 2 : (1 + OutBounce((2 * t) - 1)) / 2,
            Ease.InBack => (back3 * t * t * t) - (back1 * t * t),
            Ease.OutBack => 1 + (back3 * MathF.Pow(t - 1, 3)) + (back1 * MathF.Pow(t - 1, 2)),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2 * t, 2) * (((back2 + 1) * 2 * t) - back2) / 2
                : ((MathF.Pow((2 * t) - 2, 2) * (((back2 + 1) * ((t * 2) - 2)) + back2)) + 2) / 2,
            Ease.InElastic => t == 0 ? 0 : t == 1 ? 1 : -MathF.Pow(2, (10 * t) - 10) * MathF.Sin(((t * 10) - 10.75f) * elastic1),
            Ease.OutElastic => t == 0 ? 0 : t == 1 ? 1 : (MathF.Pow(2, -10 * t) * MathF.Sin(((t * 10) - 0.75f) * elastic1)) + 1,
            Ease.InOutElastic => t == 0 ? 0 : t == 1 ? 1 : t < 0.5f
                ? -(MathF.Pow(2, (20 * t) - 10) * MathF.Sin(((20 * t) - 11.125f) * elastic2)) / 2
                : (MathF.Pow(2, (-20 * t) + 10) * MathF.Sin(((20 * t) - 11.125f) * elastic2) / 2) + 1,
            Ease.Spring => ((MathF.Sin(t * MathF.PI * (0.2f + (2.5f * t * t * t))) * MathF.Pow(1f - t, 2.2f)) + t) * (1f + (1.2f * (1f - t))),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>
    /// The factor 2^(power - 1) makes both halves meet at 0.5. With power 3, t = 0.25 gives 4 *
    /// 0.015625 = 0.0625 and t = 0.75 gives 0.9375.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2, power - 1) * MathF.Pow(t, power) : 1 - (MathF.Pow((-2 * t) + 2, power) / 2);

    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            // Centres t on this arc's lowest point, then lifts it to 0.75: t = 0.5 gives about
            // 0.0156 + 0.75 = 0.7656. The later arcs work alike with higher floors.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // The last arc ends on 1: at t = 1 the square term adds 0.015625 to 0.984375.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
