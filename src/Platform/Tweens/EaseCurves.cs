/*
 * Turns a tween's linear progress t into eased progress, one polynomial per Ease value.
 * TweenSystem calls Evaluate for the steps before the last and writes the end value itself, so
 * rounding here cannot shift where a tween ends. t is expected in 0 to 1 and is not clamped.
 */
namespace CarryOn.Platform.Tweens;

/// <summary>The standard ease curves: 0 at 0 and 1 at 1; the back curves overshoot by 1.70158.</summary>
public static class EaseCurves
{
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        const float c1 = BackOvershoot;
        const float c2 = BackOvershoot * 1.525f;
        const float c3 = BackOvershoot + 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InBack:
                return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack:
                return 1f + c3 * Cube(t - 1f) + c1 * Square(t - 1f);
            case Ease.InOutBack:
                // Both halves give 0.5 at t = 0.5, because (c2 + 1) - c2 is 1, so the switch
                // between them leaves no jump.
                return t < 0.5f
                    ? Square(2f * t) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (Square(2f * t - 2f) * ((c2 + 1f) * (2f * t - 2f) + c2) + 2f) / 2f;
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Four parabolas with the same steepness n1, which equals d1 squared, so the first reaches 1
    /// exactly at t = 1 / d1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc: at its edges t is 0.5 / 2.75 either way, giving 0.25, and
            // adding 0.75 meets 1.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }

        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
