/*
 * Shapes the progress of tweens: TweenRunner passes the fraction of a loop played to Evaluate and
 * uses the result to blend from start to end value, so results above 1 carry the target past its
 * end.
 */
namespace Vostrel.Platform.Tweening;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>The eased value of <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        // Returns exactly 1, free of the rounding in the curves below.
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The halves meet at 0.5: 2 * 0.25 on the left, 1 - 2 * 0.25 on the right.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                {
                    float u = 1f - t;
                    return 1f - u * u * u * u;
                }
            case Ease.InOutQuart:
                {
                    if (t < 0.5f)
                    {
                        return 8f * t * t * t * t;
                    }
                    float u = 1f - t;
                    return 1f - 8f * u * u * u * u;
                }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // Each half is a whole bounce at double speed and half height; t = 0.25 gives (1 -
                // 0.765625) * 0.5, about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            case Ease.OutBack:
                {
                    // Overshoots by about a tenth at two thirds of the way.
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    float u = t - 1f;
                    // Starts at 0 only because c3 is c1 + 1: at u = -1 this is 1 - c3 + c1.
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            // Linear lands here, as does any undefined value.
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on this arc's low point, 0.75; both its ends reach 1, so the arcs join
            // without a jump.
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
