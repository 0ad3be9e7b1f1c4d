namespace Tessera.Engine;

/// <summary>The current host's clock for game code; zeros when no host runs.</summary>
public static class Time
{
    private static GameClock? Clock => Host.Current?.Time;

    public static float deltaTime => Clock?.deltaTime ?? 0f;

    public static float unscaledDeltaTime => Clock?.unscaledDeltaTime ?? 0f;

    public static float time => Clock?.time ?? 0f;

    public static float unscaledTime => Clock?.unscaledTime ?? 0f;

    public static float fixedDeltaTime => GameClock.FIXED_DELTA_TIME;

    public static float fixedTime => Clock?.fixedTime ?? 0f;

    public static int frameCount => Clock?.frameCount ?? 0;

    /// <summary>Host time since start, unscaled; frames drive it, so it is deterministic under a headless host.</summary>
    public static float realtimeSinceStartup => Clock?.unscaledTime ?? 0f;

    public static float timeScale
    {
        get => Clock?.timeScale ?? 1f;
        set
        {
            if (Clock is { } c)
            {
                c.timeScale = value;
            }
        }
    }
}
