/*
 * Turns linear tween progress into curved progress with stateless arithmetic. Evaluate settles
 * both ends first, then picks one formula per curve; the three bounce cases share OutBounce,
 * flipped or halved as needed. TweenRunner multiplies the result by a tween's change, and also
 * uses it to pace shakes and punches.
 */
namespace Skyhook.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>
    /// The eased progress for linear progress <paramref name="t"/> in [0, 1] (clamped). Every curve gives 0 at 0
    /// and 1 at 1; back curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Returning exact ends keeps rounding in the formulas from leaving a finished tween
        // slightly off its target.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InBack:
                // Negative until t passes 1.70158 / 2.70158, about 0.63.
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
            }
            case Ease.InOutBack:
            {
                float u = t * 2f;
                if (u < 1f)
                    return 0.5f * u * u * (((BackOvershootInOut + 1f) * u) - BackOvershootInOut);
                // Shifts u from [1, 2) to [-1, 0), so the second half mirrors the first.
                u -= 2f;
                return 0.5f * ((u * u * (((BackOvershootInOut + 1f) * u) + BackOvershootInOut)) + 2f);
            }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // At t = 0.25 this is 0.5 * (1 - OutBounce(0.5)) = 0.5 * (1 - 0.765625), about
                // 0.117.
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f + (0.5f * OutBounce((2f * t) - 1f));
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four arcs of falling height that meet the end at 1/2.75, 2/2.75, 2.5/2.75 and 1.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return k * t * t;
        if (t < 2f / d)
        {
            // Centres t on the arc's low point; k equals d squared, so half a width away (0.5 / d)
            // adds 0.25 to 0.75, reaching 1.
            t -= 1.5f / d;
            return (k * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (k * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (k * t * t) + 0.984375f;
    }
}
