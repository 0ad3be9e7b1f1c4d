/*
 * Turns a loop's progress fraction into the eased progress that tweens and sequences render.
 * Evaluate settles the two ends first, then picks a formula by curve; the three bounce curves
 * share OutBounce, flipped for In and halved for InOut. It holds no state.
 */
namespace Tessera.Engine;

/// <summary>The easing curves as functions of normalised time.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets the overshoot: InBack dips to about -0.1 near t = 0.42, and OutBack mirrors it, peaking
    /// near 1.1.
    /// </summary>
    private const float BACK = 1.70158f;
    /// <summary>
    /// InOutBack halves each side's output, so the larger factor keeps its dip at about 0.1 too.
    /// </summary>
    private const float BACK_IN_OUT = BACK * 1.525f;
    /// <summary>
    /// Equals BOUNCE_SPAN squared, so the first arc reaches 1 exactly where it ends; change both
    /// together.
    /// </summary>
    private const float BOUNCE = 7.5625f;
    private const float BOUNCE_SPAN = 2.75f;

    /// <summary>The eased progress at <paramref name="t"/>, which is clamped to 0..1; 0 and 1 map exactly to 0 and 1, Back curves leave that range in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // NaN lands here too, so a broken clock cannot poison a tweened value.
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Linear and undefined values fall through to t itself.
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
            Ease.InBack => ((BACK + 1f) * t * t * t) - (BACK * t * t),
            Ease.OutBack => 1f + ((BACK + 1f) * Cube(t - 1f)) + (BACK * Square(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * ((((BACK_IN_OUT + 1f) * 2f) * t) - BACK_IN_OUT) / 2f
                : ((Square((2f * t) - 2f) * (((BACK_IN_OUT + 1f) * ((t * 2f) - 2f)) + BACK_IN_OUT)) + 2f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Expects t in 0..1.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BOUNCE_SPAN)
        {
            return BOUNCE * t * t;
        }

        if (t < 2f / BOUNCE_SPAN)
        {
            // Centres t on the arc's low point: 0.75 there, and 0.25 + 0.75 = 1 at either edge, so
            // neighbouring arcs join.
            t -= 1.5f / BOUNCE_SPAN;
            return (BOUNCE * t * t) + 0.75f;
        }

        if (t < 2.5f / BOUNCE_SPAN)
        {
            t -= 2.25f / BOUNCE_SPAN;
            return (BOUNCE * t * t) + 0.9375f;
        }

        t -= 2.625f / BOUNCE_SPAN;
        return (BOUNCE * t * t) + 0.984375f;
    }
}
