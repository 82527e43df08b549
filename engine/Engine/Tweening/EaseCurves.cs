/*
 * Turns linear progress into eased progress with pure functions of t, for tracks and tweens alike.
 * Evaluate settles both ends before choosing a curve, so a number that reaches a formula lies
 * strictly between 0 and 1. The bounce cases share OutBounce, mirrored or halved as needed.
 */
namespace Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, eased progress out (Back and Elastic overshoot).</summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        // Callers rely on landing on exactly 1; the OutElastic formula alone would give about
        // 1.0005 here.
        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    // Maps the second half to -1..0, so the cube rises to 0 at the end: t = 0.75
                    // gives u = -0.5 and a result of 0.9375.
                    var u = (2f * t) - 2f;
                    return (0.5f * u * u * u) + 1f;
                }

            // Negative until t is about 0.63, for example -0.088 at 0.5, so values derived from it
            // first move backwards.
            case Ease.InBack: return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot)) + 1f;
                }

            case Ease.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    var u = t * 2f;
                    if (u < 1f)
                    {
                        return 0.5f * (u * u * (((s + 1f) * u) - s));
                    }

                    u -= 2f;
                    return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
                }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half runs a whole bounce at half height: t = 0.25 gives (1 - OutBounce(0.5)) /
            // 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (OutBounce((2f * t) - 1f) * 0.5f) + 0.5f;
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f)) + 1f;
            case Ease.InOutElastic:
                {
                    // Centres progress on 0, where the sine is -1 and both branches give 0.5.
                    var u = (t * 2f) - 1f;
                    const float period = 0.45f;
                    const float shift = period / 4f;
                    return u < 0f
                        ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period)
                        : (MathF.Pow(2f, -10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period) * 0.5f) + 1f;
                }

            // An enum value without a case runs linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of the same steepness, each shifted to its own lowest point (0, 0.75, 0.9375,
    /// 0.984375). They meet at height 1 because n equals d squared, so changing one constant alone
    /// breaks the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
