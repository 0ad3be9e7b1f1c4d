namespace Tessera.Engine;

/// <summary>
/// The calm-motion comfort setting of the running game. When it is on, tweens made from then on swap their
/// overshooting and bouncing curves for plain ones of the same length (so nothing that waits on a tween
/// waits longer or shorter), and particles fade where they appear instead of flying.
/// </summary>
public static class Motion
{
    /// <summary>How long a particle lives at most while motion is calm.</summary>
    public const float CALM_PARTICLE_LIFE = 0.35f;

    public static bool Reduced
    {
        get => EngineContext.Current.Get<State>().reduced;
        set => EngineContext.Current.Get<State>().reduced = value;
    }

    /// <summary>What the desktop asks for, once it has been read: null when it says nothing or cannot be asked.</summary>
    public static bool? DesktopPrefersReduced
    {
        get => EngineContext.Current.Get<State>().desktop;
        set => EngineContext.Current.Get<State>().desktop = value;
    }

    /// <summary>The curve a tween plays while motion is calm: the same start and end, no overshoot, no bounce.</summary>
    public static Ease Calm(Ease ease) => ease switch
    {
        Ease.InBack or Ease.InBounce => Ease.InCubic,
        Ease.OutBack or Ease.OutBounce => Ease.OutCubic,
        Ease.InOutBack or Ease.InOutBounce => Ease.InOutCubic,
        _ => ease,
    };

    private sealed class State
    {
        public bool reduced;
        public bool? desktop;
    }
}
