namespace Tessera.Engine;

/// <summary>Runs every live tween and sequence of a host; the frame loop calls <see cref="Update"/> once a frame.</summary>
public sealed partial class TweenRunner
{
    /// <summary>The running host's runner; set by the host.</summary>
    public static TweenRunner? Current { get; set; }

    /// <summary>Advances scaled tweens by <paramref name="deltaTime"/> and unscaled ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        UpdateCore(deltaTime, unscaledDeltaTime);
    }

    partial void UpdateCore(float deltaTime, float unscaledDeltaTime);
}
