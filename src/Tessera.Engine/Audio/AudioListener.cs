namespace Tessera.Engine;

/// <summary>The game's output volume every audio source is multiplied by.</summary>
public static class AudioListener
{
    /// <summary>0..1; values outside are clamped.</summary>
    public static float volume
    {
        get => EngineContext.Current.Get<Level>().volume;
        set => EngineContext.Current.Get<Level>().volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private sealed class Level
    {
        public float volume = 1f;
    }
}
