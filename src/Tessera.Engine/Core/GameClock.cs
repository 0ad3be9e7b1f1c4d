namespace Tessera.Engine;

/// <summary>A host's frame clock. Only the host advances it, so tests control time exactly.</summary>
public sealed class GameClock
{
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; the fixed step inside fixed updates.</summary>
    public float deltaTime => inFixedStep ? FIXED_DELTA_TIME : frameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also inside fixed updates.</summary>
    public float frameDeltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Game time at the current fixed step.</summary>
    public float fixedTime { get; internal set; }

    public int frameCount { get; private set; }

    public bool inFixedStep { get; internal set; }

    /// <summary>Multiplies the scaled delta; 0 pauses scaled time. Negative or NaN values count as 0.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }

        unscaledDelta = MathF.Min(unscaledDelta, MAXIMUM_DELTA_TIME);
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        frameDeltaTime = unscaledDelta * _timeScale;
        unscaledTime += unscaledDelta;
        time += frameDeltaTime;
    }
}
