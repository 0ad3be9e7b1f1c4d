namespace Tessera;

/// <summary>How the stand-in ad network paces itself; seconds of wall time (or of the clock it is given).</summary>
public sealed class AdSimulationConfig
{
    public float initSeconds { get; set; } = 0.8f;

    /// <summary>Time to load one advert, plus a random share of <see cref="loadJitterSeconds"/>.</summary>
    public float loadSeconds { get; set; } = 2.5f;

    public float loadJitterSeconds { get; set; } = 1.5f;

    /// <summary>Chance (0..1) that a load fails; a failed load is retried after <see cref="retrySeconds"/>.</summary>
    public float failureRate { get; set; } = 0.1f;

    public float retrySeconds { get; set; } = 4f;

    /// <summary>Length of a rewarded video on the sponsor screen.</summary>
    public float videoSeconds { get; set; } = 5f;

    /// <summary>Time before an interstitial can be closed.</summary>
    public float interstitialSeconds { get; set; } = 3f;

    /// <summary>Out-of-range values are brought back into range rather than trusted.</summary>
    public AdSimulationConfig Sanitized() => new()
    {
        initSeconds = NonNegative(initSeconds),
        loadSeconds = NonNegative(loadSeconds),
        loadJitterSeconds = NonNegative(loadJitterSeconds),
        failureRate = float.IsFinite(failureRate) ? Math.Clamp(failureRate, 0f, 1f) : 0f,
        retrySeconds = NonNegative(retrySeconds),
        videoSeconds = NonNegative(videoSeconds),
        interstitialSeconds = NonNegative(interstitialSeconds),
    };

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0 ? v : 0f;
}
