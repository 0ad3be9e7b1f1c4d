namespace Tessera.Engine;

/// <summary>Which page a released swipe settles on, and the eased slide that takes it there.</summary>
internal static class PageSnap
{
    /// <summary>Speed, in layout units per second, above which a release counts as a flick.</summary>
    public const float FLICK_SPEED = 600f;

    /// <summary>The nearest page, or on a flick the next page boundary in the flick's direction.</summary>
    public static int Target(float offset, float velocity, float stride, int pageCount)
    {
        if (pageCount <= 1 || !(stride > 0))
        {
            return 0;
        }

        float at = offset / stride;
        int page;
        if (velocity >= FLICK_SPEED)
        {
            page = (int)MathF.Floor(at + 0.001f) + 1;
        }
        else if (velocity <= -FLICK_SPEED)
        {
            page = (int)MathF.Ceiling(at - 0.001f) - 1;
        }
        else
        {
            page = (int)MathF.Round(at);
        }

        return Math.Clamp(page, 0, pageCount - 1);
    }

    /// <summary>Ease-out cubic: fast start, gentle arrival.</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0, 1);
        float u = 1 - t;
        return 1 - (u * u * u);
    }
}
