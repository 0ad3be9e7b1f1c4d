namespace Tessera.Engine;

/// <summary>The global output volume every audio source is multiplied by.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
